using System.Diagnostics;
using Vantorel.Engine;

namespace Vantorel.Desktop;

/// <summary>
/// Draws one frame when the scene steps: the main camera's background, the world's sprites, then the interface
/// layer on top. While the interface draws nothing, the host's status line stands in for it. Drawing on demand, a
/// frame whose picture would be the one already shown (the same fingerprint) is not drawn at all, and the world's
/// bottom layers, while they stand still, are copied from a picture of them (<see cref="StillLayers"/>).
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

    /// <summary>Whether a frame that would show what is shown already is left undrawn; set by the window every frame.</summary>
    public bool onDemand { get; set; }

    /// <summary>Draws the next frame whatever it shows (the window was shown again, a picture is to be read).</summary>
    public bool mustDraw { get; set; }

    /// <summary>Whether the last step drew a frame (else there is nothing to present).</summary>
    public bool drewLastFrame { get; private set; }

    public long framesLeftUndrawn { get; private set; }

    private int shownPrint;
    private bool hasShownPrint;

    public void Render(Scene scene)
    {
        var start = Stopwatch.GetTimestamp();
        var camera = Camera.main;
        var covered = false;
        var print = 0;
        if (onDemand && interfaceLayer != null)
        {
            // A panel that covers the whole screen (the loading window) hides the world: it is neither found nor drawn,
            // so its pictures need not even be on the GPU yet.
            print = HashCode.Combine(interfaceLayer.Fingerprint(scene, context.width, context.height), context.width, context.height);
            covered = interfaceLayer.screenCovered;
            if (camera != null && !covered)
            {
                print = HashCode.Combine(print, world.Prepare(scene, camera, context));
            }
            else
            {
                world.Discard();
            }

            if (!mustDraw && hasShownPrint && print == shownPrint && interfaceLayer.graphicsDrawnLastFrame > 0)
            {
                world.Discard();
                drewLastFrame = false;
                framesLeftUndrawn++;
                lastDrawSeconds = Stopwatch.GetElapsedTime(start).TotalSeconds;
                return;
            }
        }
        else if (camera != null)
        {
            print = world.Prepare(scene, camera, context);
        }

        shownPrint = print;
        hasShownPrint = onDemand;
        mustDraw = false;
        drewLastFrame = true;
        if (onDemand && camera != null && !covered)
        {
            world.PrepareStill(context);
        }
        else if (!onDemand)
        {
            // A climb moves every layer: the picture's memory goes back as it begins, not in the middle of it.
            world.stillLayers.Dispose();
        }

        context.device.Clear(WorldRenderer.Background(camera));
        if (camera != null && !covered)
        {
            world.DrawPrepared(context);
        }

        if (interfaceLayer != null)
        {
            interfaceLayer.Draw(scene, context, fromCover: covered);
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
