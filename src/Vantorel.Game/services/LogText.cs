using System.Text;

namespace Vantorel.Game.Services;

/// <summary>
/// Anything that came from outside (a name in a request, an error in an answer) goes into a log line only through here: quoted, with
/// control, format and non-ASCII characters written as escapes, and cut short, so no sender can forge or break a line.
/// </summary>
public static class LogText
{
    public const int MaxChars = 64;

    public static string Quote(string? text)
    {
        if (text == null)
        {
            return "(none)";
        }

        var builder = new StringBuilder(Math.Min(text.Length, MaxChars) + 8);
        builder.Append('"');
        var shown = 0;
        foreach (var rune in text.EnumerateRunes())
        {
            if (shown++ == MaxChars)
            {
                builder.Append("...");
                break;
            }

            var value = rune.Value;
            if (value is >= 0x20 and < 0x7F and not '"' and not '\\')
            {
                builder.Append((char)value);
            }
            else if (value is '"' or '\\')
            {
                builder.Append('\\').Append((char)value);
            }
            else if (value <= 0xFFFF)
            {
                builder.Append("\\u").Append(value.ToString("x4", System.Globalization.CultureInfo.InvariantCulture));
            }
            else
            {
                builder.Append("\\U").Append(value.ToString("x8", System.Globalization.CultureInfo.InvariantCulture));
            }
        }

        return builder.Append('"').ToString();
    }
}
