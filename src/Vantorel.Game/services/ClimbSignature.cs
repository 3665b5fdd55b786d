using System.Buffers.Binary;
using System.Security.Cryptography;
using System.Text;

namespace Vantorel.Game.Services;

/// <summary>
/// What a player signs when sending a climb to the world ranks: the replay and the display name together, so neither
/// can be swapped under the other's signature. ECDsa on P-256 with SHA-256, the signature in its 64-byte fixed form,
/// the public key as its DER SubjectPublicKeyInfo.
/// </summary>
public static class ClimbSignature
{
    public const int SignatureBytes = 64;

    /// <summary>A DER P-256 public key is 91 bytes; anything much longer is not one.</summary>
    public const int MaxPublicKeyBytes = 200;

    private static readonly byte[] Domain = Encoding.ASCII.GetBytes("vantorel-climb-1\0");

    /// <summary>The signed message: a fixed tag, the replay's length and bytes, then the name in UTF-8.</summary>
    public static byte[] Message(ReadOnlySpan<byte> replay, string name)
    {
        var nameBytes = Encoding.UTF8.GetByteCount(name);
        var message = new byte[Domain.Length + 4 + replay.Length + nameBytes];
        Domain.CopyTo(message, 0);
        BinaryPrimitives.WriteInt32BigEndian(message.AsSpan(Domain.Length), replay.Length);
        replay.CopyTo(message.AsSpan(Domain.Length + 4));
        Encoding.UTF8.GetBytes(name, message.AsSpan(Domain.Length + 4 + replay.Length));
        return message;
    }

    public static byte[] Sign(ECDsa key, ReadOnlySpan<byte> replay, string name) =>
        key.SignData(Message(replay, name), HashAlgorithmName.SHA256, DSASignatureFormat.IeeeP1363FixedFieldConcatenation);

    /// <summary>True when <paramref name="signature"/> is the key's signature of the replay and name; false for any malformed key or signature.</summary>
    public static bool Verify(ReadOnlySpan<byte> publicKey, ReadOnlySpan<byte> replay, string name, ReadOnlySpan<byte> signature)
    {
        if (signature.Length != SignatureBytes || publicKey.Length is 0 or > MaxPublicKeyBytes)
        {
            return false;
        }

        try
        {
            using var key = ECDsa.Create();
            key.ImportSubjectPublicKeyInfo(publicKey, out var read);
            if (read != publicKey.Length || key.KeySize != 256 || key.ExportParameters(false).Curve.Oid.Value != ECCurve.NamedCurves.nistP256.Oid.Value)
            {
                return false;
            }

            return key.VerifyData(Message(replay, name), signature, HashAlgorithmName.SHA256, DSASignatureFormat.IeeeP1363FixedFieldConcatenation);
        }
        catch (CryptographicException)
        {
            return false;
        }
    }

    /// <summary>A short, stable id of a public key for boards and logs: the first 16 bytes of its SHA-256, in hex.</summary>
    public static string KeyId(ReadOnlySpan<byte> publicKey) => Convert.ToHexStringLower(SHA256.HashData(publicKey)[..16]);
}
