using Microsoft.Xna.Framework;
using Vantorel.Engine;
using Vantorel.Game.Core;
using Color = Microsoft.Xna.Framework.Color;

namespace Vantorel.Desktop;

/// <summary>
/// A small line with the launch count and the run state, drawn by the host while the scene has no interface of its
/// own, so the window shows the game is alive. The text is rebuilt only when what it says changes.
/// </summary>
internal sealed class StatusLine
{
    public const int PixelSize = 22;

    private int shownLaunches = int.MinValue;
    private string shownState = "";
    private string text = "";

    public string currentText => text;

    /// <summary>The run state's phase as the trace names it; "starting" while the scene has no game manager yet.</summary>
    public static string RunState()
    {
        var manager = GameManager.instance;
        return manager == null ? "starting" : Game.Core.RunState.TraceName(manager.run.phase);
    }

    public void Draw(Scene scene, DrawContext context)
    {
        var launches = scene.store.GetInt(GameManager.LaunchCountKey);
        var state = RunState();
        if (launches != shownLaunches || !ReferenceEquals(state, shownState))
        {
            shownLaunches = launches;
            shownState = state;
            text = $"Vantorel  ·  launch {launches}  ·  {state}";
        }

        var size = Math.Max(12, context.height / 44);
        var where = new Vector2(context.width * 0.5f, context.height - (size * 1.5f));
        context.batch.Begin();
        context.text.DrawAligned(context.batch, text, where + new Vector2(0, 2), new Vector2(0.5f, 0.5f), size, Color.Black * 0.5f);
        context.text.DrawAligned(context.batch, text, where, new Vector2(0.5f, 0.5f), size, Color.White);
        context.batch.End();
    }
}
