using Vantorel.Engine;

namespace Vantorel.Game.Ui;

/// <summary>
/// Says on the main menu, for a few seconds, that a page the player asked for could not be opened, and why.
/// </summary>
public sealed class LinkNotice : Notice
{
    public const string ObjectName = "LinkProblem";
    public const string StorePageProblem = "Couldn't open the game's page.";
    public const float ShowSeconds = 4f;

    /// <summary>The label it fills and shows; it sits on another object, so this one keeps counting while it hides.</summary>
    public Text? label;

    private double hideAt;

    /// <summary>Shows <paramref name="problem"/> and the reason, as a sentence, for <see cref="ShowSeconds"/>.</summary>
    public void Show(string problem, string reason)
    {
        if (label == null)
        {
            return;
        }

        label.text = reason.Length == 0 ? problem : problem + " " + char.ToUpperInvariant(reason[0]) + reason[1..];
        hideAt = time.unscaledTime + ShowSeconds;
        label.sceneObject.SetActive(true);
        scene.trace.Record("notice", "text", label.text);
    }

    protected override void Refresh()
    {
        if (label != null && label.sceneObject.activeSelf && time.unscaledTime >= hideAt)
        {
            label.sceneObject.SetActive(false);
        }
    }
}
