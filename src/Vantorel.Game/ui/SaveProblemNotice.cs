using Vantorel.Engine;
using Vantorel.Game.Core;

namespace Vantorel.Game.Ui;

/// <summary>
/// Says on the main menu, in one line, that progress is not reaching the disk and why (a read-only folder, a full
/// disk, a save from a newer version). It looks twice a second and hides itself once saving works again.
/// <para>
/// Otherwise it tells what the launch did with a damaged save (started afresh, or reset the values it could not read)
/// and where the old file was kept: on the menu until the first climb starts, and for <see cref="LoadNoteSeconds"/>
/// of menu time at least, so a player who starts at once still reads it when the climb ends.
/// </para>
/// </summary>
public sealed class SaveProblemNotice : Notice
{
    public const string ObjectName = "SaveProblem";
    public const string Prefix = "Progress can't be saved: ";

    /// <summary>Seconds of menu time for which a damaged save's note shows at least.</summary>
    public const float LoadNoteSeconds = 15f;

    /// <summary>The label it fills and shows; it sits on another object, so this one keeps looking while it hides.</summary>
    public Text? label;

    private string? shown;
    private float noteShownFor;
    private bool climbed;

    protected override void Refresh()
    {
        if (label == null)
        {
            return;
        }

        var problem = scene.store.saveProblem;
        var note = problem == null && !(climbed && noteShownFor >= LoadNoteSeconds) ? scene.store.loadNote : null;
        // What the store says is compared; the line is put together only when that changes.
        var said = problem ?? note;
        if (said != shown)
        {
            shown = said;
            if (said != null)
            {
                label.text = problem != null ? Prefix + problem : said;
                scene.trace.Record("notice", "text", label.text);
            }
        }

        if (note != null)
        {
            noteShownFor += CheckSeconds;
        }

        label.sceneObject.SetActive(said != null);
    }

    protected override void Awake() => EventManager.Instance?.AddListener<GameStartEvent>(OnGameStarted);

    private void OnGameStarted(GameStartEvent e) => climbed = true;
}
