using System.Text;
using Vantorel.Engine;
using Vantorel.Game.Services;

namespace Vantorel.Game.Ui;

/// <summary>
/// Asks for the name the world ranks show: typed on the keyboard (Backspace takes a character back), checked as the
/// server checks it, stored under <see cref="WorldRanksSender.NameKey"/>. It opens by itself once (see
/// <see cref="NamePrompt"/>), and again from the ranks window's Name button. Enter or OK keeps the name; Esc or "Not now" leaves it as it was.
/// </summary>
public sealed class NameMenu : Menu, IUpdatable
{
    /// <summary>Set once the window has opened by itself, so it never asks again unbidden.</summary>
    public const string AskedKey = "WorldNameAsked";

    public const string Hint = "1 to 20 letters, digits, spaces, _ or -";

    /// <summary>The hint's colour; a refused name shows its reason in <see cref="Assets.Palette.PadLight"/>.</summary>
    public Color hintColor = Color.White;

    public Text? fieldText;
    public Text? problemText;
    public Button? okButton;
    public Button? notNowButton;

    private readonly StringBuilder typed = new(DisplayName.MaxLength * 2);

    /// <summary>The name as typed so far.</summary>
    public string text => typed.ToString();

    protected override void Awake()
    {
        base.Awake();
        okButton?.onClick.AddListener(Keep);
        notNowButton?.onClick.AddListener(() => Close(true));
    }

    /// <summary>Opens the window with the stored name to edit.</summary>
    public void Ask()
    {
        typed.Clear().Append(WorldRanksSender.DisplayNameOf(scene.store));
        SetProblem("");
        ShowField();
        Open(true, false);
    }

    public void Update()
    {
        if (!open)
        {
            return;
        }

        var keyboard = scene.keyboard;
        var changed = false;
        foreach (var c in keyboard.typedThisFrame)
        {
            changed |= Add(c);
        }

        if (keyboard.WentDown(Key.Backspace) && typed.Length > 0)
        {
            // A character outside the first plane is two chars: take both.
            var cut = typed.Length >= 2 && char.IsLowSurrogate(typed[^1]) && char.IsHighSurrogate(typed[^2]) ? 2 : 1;
            typed.Length -= cut;
            changed = true;
        }

        if (changed)
        {
            SetProblem("");
            ShowField();
        }
    }

    /// <summary>Checks and keeps the typed name, then closes; a name the server would refuse says why instead.</summary>
    public void Keep()
    {
        var name = DisplayName.Tidy(typed.ToString());
        if (DisplayName.Problem(name) is { } problem)
        {
            SetProblem(problem);
            return;
        }

        scene.store.SetString(WorldRanksSender.NameKey, name);
        scene.trace.Record("world-name", "name", name);
        Close(true);
    }

    private bool Add(char c)
    {
        var allowed = char.IsSurrogate(c) || (Rune.TryCreate(c, out var rune) && DisplayName.Allowed(rune));
        if (!allowed || CountRunes() >= DisplayName.MaxLength && !char.IsLowSurrogate(c))
        {
            return false;
        }

        typed.Append(c);
        return true;
    }

    private int CountRunes()
    {
        var count = 0;
        for (var i = 0; i < typed.Length; i++)
        {
            if (!char.IsLowSurrogate(typed[i]))
            {
                count++;
            }
        }

        return count;
    }

    private void ShowField()
    {
        if (fieldText != null)
        {
            fieldText.text = typed.ToString() + "_";
        }
    }

    private void SetProblem(string line)
    {
        if (problemText != null)
        {
            problemText.text = line.Length > 0 ? line : Hint;
            problemText.color = line.Length > 0 ? Assets.Palette.PadLight : hintColor;
        }
    }
}
