using System.Diagnostics;
using Vantorel.Engine;

namespace Vantorel.Desktop;

/// <summary>
/// Draws one frame when the scene steps: the main camera's background, the world's sprites, then the interface
/// layer on top. While the interface draws nothing, the host's status line stands in for it.
/// </summary>
internal sealed class FrameRenderer(DrawContext context) : ISceneRenderer
{
    private readonly WorldRenderer world = new();
    private readonly StatusLine status = new();

    /// <summary>The interface drawn over the world.</summary>
    public IInterfaceLayer? interfaceLayer { get; set; }

    public DrawContext context { get; } = context;

    public WorldRenderer worldRenderer => world;

    public long framesDrawn { get; private set; }

    /// <summary>Seconds the last frame took to draw (before presenting).</summary>
    public double lastDrawSeconds { get; private set; }

    public void Render(Scene scene)
    {
        var start = Stopwatch.GetTimestamp();
        var camera = Camera.main;
        context.device.Clear(WorldRenderer.Background(camera));
        if (camera != null)
        {
            world.Draw(scene, camera, context);
        }

        if (interfaceLayer != null)
        {
            interfaceLayer.Draw(scene, context);
        }

        // A scene whose interface shows nothing (none built yet, or only hidden popups) still shows that the game runs.
        if (interfaceLayer == null || interfaceLayer.graphicsDrawnLastFrame == 0)
        {
            status.Draw(scene, context);
        }

        framesDrawn++;
        lastDrawSeconds = Stopwatch.GetElapsedTime(start).TotalSeconds;
    }
}
