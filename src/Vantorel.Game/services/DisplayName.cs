using System.Globalization;
using System.Text;

namespace Vantorel.Game.Services;

/// <summary>
/// The name a player shows on the world ranks: 1 to 20 characters, each a letter, a digit, a space, '_' or '-', with
/// no space at either end. The game asks for it once; the ranks server checks it again on every climb it takes.
/// </summary>
public static class DisplayName
{
    public const int MaxLength = 20;

    /// <summary>Why <paramref name="name"/> is not a display name, or null when it is one.</summary>
    public static string? Problem(string? name)
    {
        if (string.IsNullOrEmpty(name))
        {
            return "The name is empty.";
        }

        if (!name.IsNormalized(NormalizationForm.FormC))
        {
            return "The name is not in its composed form.";
        }

        var length = 0;
        foreach (var rune in name.EnumerateRunes())
        {
            length++;
            if (!Allowed(rune))
            {
                return "A name holds only letters, digits, spaces, _ and -.";
            }
        }

        if (length > MaxLength)
        {
            return $"A name has at most {MaxLength} characters.";
        }

        if (name[0] == ' ' || name[^1] == ' ')
        {
            return "A name does not start or end with a space.";
        }

        return null;
    }

    public static bool IsValid(string? name) => Problem(name) == null;

    /// <summary>What a typed name becomes before it is checked: composed and without spaces at its ends.</summary>
    public static string Tidy(string typed) => typed.Normalize(NormalizationForm.FormC).Trim(' ');

    /// <summary>A character a name may hold.</summary>
    public static bool Allowed(Rune rune) =>
        rune.Value is ' ' or '_' or '-'
        || Rune.GetUnicodeCategory(rune) is UnicodeCategory.UppercaseLetter or UnicodeCategory.LowercaseLetter
            or UnicodeCategory.TitlecaseLetter or UnicodeCategory.ModifierLetter or UnicodeCategory.OtherLetter
            or UnicodeCategory.DecimalDigitNumber;
}
