using System.Globalization;
using System.Text;
using System.Text.Json;

namespace Vantorel.Desktop;

/// <summary>
/// What the reminder process needs from the game, in the data folder: the reminder's texts (reminder.json, written
/// when it is scheduled) and the ids of the notifications it put on display (reminders-shown.txt), so that the
/// next launch can take them down.
/// </summary>
internal sealed class ReminderFiles(string dataFolder)
{
    public string contentPath => Path.Combine(dataFolder, "reminder.json");

    public string shownPath => Path.Combine(dataFolder, "reminders-shown.txt");

    public void WriteContent(string title, string text)
    {
        using var buffer = new MemoryStream();
        using (var json = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = true }))
        {
            json.WriteStartObject();
            json.WriteString("title", title);
            json.WriteString("text", text);
            json.WriteEndObject();
        }

        var temporary = contentPath + ".tmp";
        File.WriteAllBytes(temporary, buffer.ToArray());
        File.Move(temporary, contentPath, overwrite: true);
    }

    /// <summary>The reminder's title and text, or null when there is no readable file.</summary>
    public (string title, string text)? ReadContent()
    {
        try
        {
            using var document = JsonDocument.Parse(File.ReadAllBytes(contentPath));
            var root = document.RootElement;
            if (root.ValueKind != JsonValueKind.Object
                || !root.TryGetProperty("title", out var title) || title.ValueKind != JsonValueKind.String
                || !root.TryGetProperty("text", out var text) || text.ValueKind != JsonValueKind.String)
            {
                return null;
            }

            return (title.GetString()!, text.GetString()!);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException)
        {
            return null;
        }
    }

    public void AddShown(uint id) =>
        File.AppendAllText(shownPath, id.ToString(CultureInfo.InvariantCulture) + "\n", new UTF8Encoding(false));

    /// <summary>The ids on display, and forgets them.</summary>
    public List<uint> TakeShown()
    {
        var ids = new List<uint>();
        try
        {
            foreach (var line in File.ReadAllLines(shownPath))
            {
                if (uint.TryParse(line.Trim(), NumberStyles.None, CultureInfo.InvariantCulture, out var id))
                {
                    ids.Add(id);
                }
            }

            File.Delete(shownPath);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
        }

        return ids;
    }
}
