using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using XnaColor = Microsoft.Xna.Framework.Color;

namespace Vantorel.Desktop;

/// <summary>
/// A picture of the world's bottom layers while they stand still (the menus' backdrop: the sky, the moon, the
/// skyline and the hills), drawn once into a target of the window's size and then copied into each frame as one
/// opaque rectangle, instead of blending every layer again. The layers are known by the frame's prefix
/// fingerprints (what the first k things drawn show); the picture is made again only when they change, at most
/// once every <see cref="RemakeFrames"/> frames, and given back once unused for <see cref="KeepUnusedFrames"/>
/// frames, or when the frames stop being drawn on demand (a climb).
/// </summary>
internal sealed class StillLayers : IDisposable
{
    /// <summary>Fewer still things than this are not worth a picture of their own.</summary>
    public const int MinimumLayers = 2;

    /// <summary>Frames between two pictures made: a layer that changes now and then is drawn directly meanwhile.</summary>
    public const int RemakeFrames = 15;

    /// <summary>Drawn frames without the picture after which its memory goes back (a climb moves every layer).</summary>
    public const int KeepUnusedFrames = 120;

    private int[] previous = new int[64];
    private int previousCount = -1;
    private int stillCount;
    private RenderTarget2D? picture;
    private int holds;
    private int holdsPrint;
    private int sinceMade = RemakeFrames;
    private int unused;

    /// <summary>How many of the first things the picture holds; zero without one.</summary>
    public int layersHeld => picture == null ? 0 : holds;

    /// <summary>Pictures made so far.</summary>
    public int picturesMade { get; private set; }

    /// <summary>After a frame is found: how many of its first things show what they showed in the frame before.</summary>
    public void Found(int[] prefixes, int count)
    {
        stillCount = 0;
        var upTo = Math.Min(count, previousCount);
        while (stillCount < upTo && prefixes[stillCount + 1] == previous[stillCount + 1])
        {
            stillCount++;
        }

        if (upTo < 0 || prefixes[0] != previous[0])
        {
            stillCount = 0;
        }

        if (previous.Length < count + 1)
        {
            previous = new int[prefixes.Length];
        }

        Array.Copy(prefixes, previous, count + 1);
        previousCount = count;
        sinceMade++;
    }

    /// <summary>
    /// Whether the picture is to be made again now, holding the first <paramref name="count"/> things (out of
    /// <paramref name="drawn"/>); if so the target is set and cleared, the caller draws them, then calls
    /// <see cref="EndMaking"/>.
    /// </summary>
    public bool BeginMaking(DrawContext context, XnaColor background, int[] prefixes, int drawn, out int count)
    {
        count = stillCount;
        var current = Valid(context, prefixes, drawn);
        if (stillCount < MinimumLayers || sinceMade < RemakeFrames || (current && stillCount <= holds))
        {
            return false;
        }

        if (picture == null || picture.Width != context.width || picture.Height != context.height)
        {
            picture?.Dispose();
            picture = new RenderTarget2D(context.device, context.width, context.height, false, SurfaceFormat.Color, DepthFormat.None);
        }

        holds = stillCount;
        holdsPrint = prefixes[stillCount];
        sinceMade = 0;
        picturesMade++;
        context.device.SetRenderTarget(picture);
        context.device.Clear(background);
        return true;
    }

    /// <summary>Back to the window, keeping nothing of it (the frame clears it next).</summary>
    public void EndMaking(DrawContext context) => context.device.SetRenderTarget(null);

    /// <summary>Copies the picture into the frame when it shows the frame's first things; returns how many it held.</summary>
    public int Draw(DrawContext context, int[] prefixes, int drawn)
    {
        if (picture == null || !Valid(context, prefixes, drawn))
        {
            if (picture != null && ++unused >= KeepUnusedFrames)
            {
                Dispose();
            }

            return 0;
        }

        unused = 0;
        context.batch.Begin(SpriteSortMode.Deferred, BlendState.Opaque, SamplerState.PointClamp, DepthStencilState.None, RasterizerState.CullNone);
        context.batch.Draw(picture, Vector2.Zero, XnaColor.White);
        context.batch.End();
        return holds;
    }

    public void Dispose()
    {
        picture?.Dispose();
        picture = null;
        unused = 0;
    }

    private bool Valid(DrawContext context, int[] prefixes, int drawn) =>
        picture != null && picture.Width == context.width && picture.Height == context.height && holds <= drawn && prefixes[holds] == holdsPrint;
}
