/*
 * Converts between the world ranks' UTF-8 JSON and typed values, keeping no state between calls.
 * ToJson and TryParse are two ends of one format, so a field renamed or retyped in one must change
 * in the other. TryParse walks the tokens itself, while the answer readers load a document and
 * look properties up by name. Malformed JSON comes back as false or 0, not as an exception.
 */
using System.Buffers;
using System.Globalization;
using System.Text.Json;
using Vantorel.Engine;

namespace Vantorel.Game.Services;

/// <summary>A climb sent to the world ranks: its replay, the player's display name and public key, and the signature over both.</summary>
public sealed record ClimbSubmission(byte[] replay, string name, byte[] publicKey, byte[] signature)
{
    /// <summary>The body of <c>POST /v1/climbs</c>.</summary>
    public byte[] ToJson()
    {
        // Base64 turns 3 bytes into 4 characters; 256 more leaves room for the name, field names
        // and padding. 750 bytes in all give 1000 + 256 = 1256. This is only a starting size: the
        // buffer grows if a long name needs it.
        var buffer = new ArrayBufferWriter<byte>(((replay.Length + publicKey.Length + signature.Length) * 4 / 3) + 256);
        using (var writer = new Utf8JsonWriter(buffer))
        {
            writer.WriteStartObject();
            writer.WriteBase64String("replay", replay);
            writer.WriteString("name", name);
            writer.WriteBase64String("key", publicKey);
            writer.WriteBase64String("signature", signature);
            writer.WriteEndObject();
        }

        // Read only after the writer is disposed, since disposal flushes its last bytes into the
        // buffer.
        return buffer.WrittenSpan.ToArray();
    }

    /// <summary>Reads a submission body; on failure <paramref name="error"/> says what is wrong, in words safe to send back.</summary>
    public static bool TryParse(ReadOnlySpan<byte> json, out ClimbSubmission? submission, out string error)
    {
        submission = null;
        byte[]? replay = null, key = null, signature = null;
        string? name = null;
        try
        {
            // The outer object is level one, so an unknown field may nest three levels inside it;
            // a fourth throws and lands in the catch below.
            var reader = new Utf8JsonReader(json, new JsonReaderOptions { MaxDepth = 4 });
            if (!reader.Read() || reader.TokenType != JsonTokenType.StartObject)
            {
                error = "the body is not a JSON object";
                return false;
            }

            while (reader.Read() && reader.TokenType == JsonTokenType.PropertyName)
            {
                var field = reader.GetString();
                if (!reader.Read())
                {
                    break;
                }

                // A known field of the wrong type, such as a numeric name, falls to the default
                // and counts as absent. When a field repeats, its last string value wins.
                switch (field)
                {
                    case "replay" when reader.TokenType == JsonTokenType.String:
                        replay = reader.GetBytesFromBase64();
                        break;
                    case "name" when reader.TokenType == JsonTokenType.String:
                        name = reader.GetString();
                        break;
                    case "key" when reader.TokenType == JsonTokenType.String:
                        key = reader.GetBytesFromBase64();
                        break;
                    case "signature" when reader.TokenType == JsonTokenType.String:
                        signature = reader.GetBytesFromBase64();
                        break;
                    default:
                        // Steps over a whole nested object or array, so the next read finds a
                        // property name or the closing brace.
                        reader.Skip();
                        break;
                }
            }

            // Only whitespace may follow the closing brace; other trailing text makes this read
            // throw.
            if (reader.TokenType != JsonTokenType.EndObject || reader.Read())
            {
                error = "the body is not one JSON object";
                return false;
            }
        }
        catch (Exception e) when (e is JsonException or FormatException or InvalidOperationException)
        {
            error = "the body is not valid JSON with base64 fields";
            return false;
        }

        // Checks presence only: empty strings pass, and the signature is carried along, not
        // verified.
        if (replay == null || name == null || key == null || signature == null)
        {
            error = "the body needs the fields replay, name, key and signature";
            return false;
        }

        submission = new ClimbSubmission(replay, name, key, signature);
        error = "";
        return true;
    }
}

/// <summary>Reading what the ranks server answers.</summary>
public static class WorldRanksAnswers
{
    /// <summary>The rows of <c>GET /v1/boards/...</c>; false when the answer is not a board.</summary>
    public static bool TryParseBoard(ReadOnlySpan<byte> json, out List<WorldRow> rows)
    {
        rows = [];
        try
        {
            var reader = new Utf8JsonReader(json);
            using var document = JsonDocument.ParseValue(ref reader);
            if (!document.RootElement.TryGetProperty("rows", out var list) || list.ValueKind != JsonValueKind.Array)
            {
                return false;
            }

            foreach (var row in list.EnumerateArray())
            {
                // Every property but "you" must exist, or the lookup throws; a null text becomes
                // empty.
                rows.Add(new WorldRow(
                    row.GetProperty("rank").GetInt32(),
                    row.GetProperty("name").GetString() ?? "",
                    row.GetProperty("score").GetInt64(),
                    row.GetProperty("date").GetString() ?? "",
                    row.GetProperty("skin").GetString() ?? "",
                    row.TryGetProperty("you", out var you) && you.ValueKind == JsonValueKind.True));
            }

            return true;
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException or KeyNotFoundException or FormatException)
        {
            // Drops rows already read: a bad third row discards the first two, so callers never
            // get part of a board.
            rows = [];
            return false;
        }
    }

    /// <summary>The rank in the answer to a submission (201, or 200 for one sent before), or 0 when it has none.</summary>
    public static int RankOf(ReadOnlySpan<byte> json)
    {
        try
        {
            var reader = new Utf8JsonReader(json);
            using var document = JsonDocument.ParseValue(ref reader);
            // A number that does not fit an int, such as 3000000000 or 1.5, also gives 0.
            return document.RootElement.TryGetProperty("rank", out var rank) && rank.TryGetInt32(out var value) ? value : 0;
        }
        catch (JsonException)
        {
            return 0;
        }
    }

    /// <summary>A UTC day as the boards write it.</summary>
    public static string DayText(DateOnly day) => day.ToString("yyyy-MM-dd", CultureInfo.InvariantCulture);
}
