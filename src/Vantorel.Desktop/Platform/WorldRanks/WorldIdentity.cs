using System.Globalization;
using System.Security.Cryptography;

namespace Vantorel.Desktop;

/// <summary>
/// This install's key pair for the world ranks (ECDsa P-256): the private key stays in the data folder, in a file
/// only its owner can read, and signs each climb sent; the public key names this install on the boards.
/// </summary>
internal sealed class WorldIdentity : IDisposable
{
    public const string FileName = "world-key.pem";

    private const UnixFileMode OwnerOnly = UnixFileMode.UserRead | UnixFileMode.UserWrite;

    private WorldIdentity(ECDsa key)
    {
        this.key = key;
        publicKey = key.ExportSubjectPublicKeyInfo();
        aroundKey = System.Buffers.Text.Base64Url.EncodeToString(publicKey);
    }

    public ECDsa key { get; }

    public byte[] publicKey { get; }

    /// <summary>The public key as the boards' around= takes it.</summary>
    public string aroundKey { get; }

    /// <summary>
    /// Reads the key file, or makes one the first time. A file that holds no P-256 key is moved aside and a new key
    /// made (<paramref name="note"/> says so); a file others could read is closed to them first.
    /// </summary>
    public static WorldIdentity LoadOrCreate(string folder, TimeProvider clock, out string? note)
    {
        note = null;
        var path = Path.Combine(folder, FileName);
        if (File.Exists(path))
        {
            if (!OperatingSystem.IsWindows() && (File.GetUnixFileMode(path) & ~OwnerOnly) != 0)
            {
                File.SetUnixFileMode(path, OwnerOnly);
                note = $"the key file {path} could be read by others; it is now readable only by its owner";
            }

            var key = ECDsa.Create();
            try
            {
                key.ImportFromPem(File.ReadAllText(path));
                if (key.KeySize == 256)
                {
                    return new WorldIdentity(key);
                }
            }
            catch (Exception e) when (e is ArgumentException or CryptographicException)
            {
            }

            key.Dispose();
            var aside = $"{path}.damaged-{clock.GetUtcNow().UtcDateTime.ToString("yyyyMMdd'T'HHmmss'Z'", CultureInfo.InvariantCulture)}";
            File.Move(path, aside, overwrite: true);
            note = $"the key file {path} held no usable key; it was moved to {aside} and a new key was made, so this computer's earlier world ranks lines are no longer marked as its own";
        }

        var fresh = ECDsa.Create(ECCurve.NamedCurves.nistP256);
        Write(path, fresh.ExportPkcs8PrivateKeyPem());
        return new WorldIdentity(fresh);
    }

    public void Dispose() => key.Dispose();

    // Written to a private temporary file first, so the key is never readable by others, nor half written.
    private static void Write(string path, string pem)
    {
        var temporary = path + ".new";
        var options = new FileStreamOptions { Mode = FileMode.Create, Access = FileAccess.Write, Share = FileShare.None };
        if (!OperatingSystem.IsWindows())
        {
            options.UnixCreateMode = OwnerOnly;
        }

        using (var stream = new FileStream(temporary, options))
        using (var writer = new StreamWriter(stream))
        {
            writer.Write(pem);
            writer.Flush();
            stream.Flush(flushToDisk: true);
        }

        if (!OperatingSystem.IsWindows())
        {
            File.SetUnixFileMode(temporary, OwnerOnly);
        }

        File.Move(temporary, path, overwrite: true);
    }
}
