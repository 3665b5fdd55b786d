using Vantorel.Engine;

namespace Vantorel.Game;

/// <summary>
/// Says on the main menu, in one line, that progress is not reaching the disk and why (a read-only folder, a full
/// disk, a save from a newer version). It looks twice a second and hides itself once saving works again.
/// </summary>
public sealed class SaveProblemNotice : Notice
{
    public const string ObjectName = "SaveProblem";
    public const string Prefix = "Progress can't be saved: ";

    /// <summary>The label it fills and shows; it sits on another object, so this one keeps looking while it hides.</summary>
    public Text? label;

    private string? shown;

    protected override void Refresh()
    {
        if (label == null)
        {
            return;
        }

        var problem = scene.store.saveProblem;
        if (problem != shown)
        {
            shown = problem;
            if (problem != null)
            {
                label.text = Prefix + problem;
            }
        }

        label.sceneObject.SetActive(problem != null);
    }
}
