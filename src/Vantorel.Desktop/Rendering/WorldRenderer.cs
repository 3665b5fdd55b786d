using System.Runtime.CompilerServices;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using Vantorel.Engine;
using EngineColor = Vantorel.Engine.Color;
using XnaColor = Microsoft.Xna.Framework.Color;

namespace Vantorel.Desktop;

/// <summary>
/// Draws the world through the main camera: every active sprite renderer, lowest sorting order first, equal orders
/// in scene order, with tint, flips, pivot and rotation. World units map to pixels by the camera's view height.
/// Particle effects draw among them by their own sorting order (after sprites of the same order). A frame is found
/// first (<see cref="Prepare"/>, which gives a fingerprint of what it shows) and then drawn or dropped; the opaque
/// sprites at the bottom of the order (the sky) are drawn without blending.
/// </summary>
internal sealed class WorldRenderer
{
    // Room for the sprites of a busy climb (about 260 at most were found, 120 shown, in bot climbs), so the lists
    // never grow mid-climb.
    private const int Room = 1024;

    private readonly List<SpriteRenderer> found = new(Room);
    private readonly List<ParticleEffect> effects = new(64);
    private Behaviour[] ordered = new Behaviour[Room];
    private long[] keys = new long[Room];
    private int prepared;
    private int[] prefixes = new int[Room + 1];
    private readonly StillLayers still = new();
    private readonly ColourBands bands = new();
    private Camera? preparedCamera;

    public int drawnLastFrame { get; private set; }

    /// <summary>The background colour of the frame: the main camera's, or black without one.</summary>
    public static XnaColor Background(Camera? camera) => camera == null ? XnaColor.Black : ToXna(camera.backgroundColor);

    /// <summary>Finds what the camera shows this frame; returns a fingerprint of it (equal fingerprints, equal pictures).</summary>
    public int Prepare(Scene scene, Camera camera, DrawContext context)
    {
        Discard();
        var print = new HashCode();
        print.Add(camera.transform.position);
        print.Add(camera.orthographicSize);
        print.Add(camera.halfWidth);
        print.Add(camera.backgroundColor);
        if (context.height <= 0 || context.width <= 0 || camera.orthographicSize <= 0f)
        {
            return print.ToHashCode();
        }

        prepared = Collect(scene, camera);
        preparedCamera = camera;
        if (prefixes.Length < prepared + 1)
        {
            prefixes = new int[ordered.Length + 1];
        }

        // The view and the target's size, then each drawn thing in turn: prefixes[k] tells what the first k show.
        print.Add(context.width);
        print.Add(context.height);
        prefixes[0] = print.ToHashCode();
        for (var i = 0; i < prepared; i++)
        {
            var item = new HashCode();
            if (ordered[i] is ParticleEffect effect)
            {
                AddTo(ref item, effect);
            }
            else
            {
                AddTo(ref item, (SpriteRenderer)ordered[i]);
            }

            prefixes[i + 1] = HashCode.Combine(prefixes[i], item.ToHashCode());
        }

        still.Found(prefixes, prepared);
        return prefixes[prepared];
    }

    /// <summary>
    /// Before the frame's target is cleared: brings the picture of the still bottom layers up to date, when the
    /// prepared frame begins with layers that did not change since the frame before.
    /// </summary>
    public void PrepareStill(DrawContext context)
    {
        if (preparedCamera is Camera camera && prepared > 0 && still.BeginMaking(context, Background(camera), prefixes, prepared, out var count))
        {
            try
            {
                DrawRange(context, 0, count);
            }
            finally
            {
                still.EndMaking(context);
            }
        }
    }

    /// <summary>Drops the prepared frame without drawing it.</summary>
    public void Discard()
    {
        Array.Clear(ordered, 0, prepared);
        prepared = 0;
        preparedCamera = null;
    }

    /// <summary>Draws the frame found by <see cref="Prepare"/>.</summary>
    public void DrawPrepared(DrawContext context)
    {
        drawnLastFrame = 0;
        var count = prepared;
        if (preparedCamera is not Camera camera || count == 0)
        {
            Discard();
            return;
        }

        DrawRange(context, still.Draw(context, prefixes, count), count);
        Discard();
        drawnLastFrame = count;
    }

    /// <summary>The picture of the still bottom layers.</summary>
    public StillLayers stillLayers => still;

    /// <summary>Draws the prepared things from index <paramref name="from"/> up to (not with) <paramref name="to"/>.</summary>
    private void DrawRange(DrawContext context, int from, int to)
    {
        var camera = preparedCamera!;
        var unitsToPixels = context.height / (2f * camera.orthographicSize);
        var cam = camera.transform.drawPosition;
        var viewLeft = cam.X - camera.halfWidth;
        var viewTop = cam.Y + camera.orthographicSize;

        // The sky and whatever else is opaque at the bottom replace the pixels under them: no blending to read them.
        var first = from;
        while (first < to && ordered[first] is SpriteRenderer r && r.color.a >= 1f && context.textures.IsOpaque(r.sprite!.texture))
        {
            first++;
        }

        var batching = false;
        for (var i = from; i < first; i++)
        {
            var r = (SpriteRenderer)ordered[i];
            if (DrawnAsBands(r, context, unitsToPixels, viewLeft, viewTop, batching))
            {
                batching = false;
                continue;
            }

            if (!batching)
            {
                context.batch.Begin(SpriteSortMode.Deferred, BlendState.Opaque, SamplerState.LinearClamp, DepthStencilState.None, RasterizerState.CullNone);
                batching = true;
            }

            DrawSprite(r, context, unitsToPixels, viewLeft, viewTop);
        }

        if (batching)
        {
            context.batch.End();
        }

        if (first == to)
        {
            return;
        }

        context.batch.Begin(SpriteSortMode.Deferred, BlendState.AlphaBlend, SamplerState.LinearClamp, DepthStencilState.None, RasterizerState.CullNone);
        for (var i = first; i < to; i++)
        {
            if (ordered[i] is ParticleEffect effect)
            {
                DrawParticles(effect, context, unitsToPixels, viewLeft, viewTop);
            }
            else
            {
                DrawSprite((SpriteRenderer)ordered[i], context, unitsToPixels, viewLeft, viewTop);
            }
        }

        context.batch.End();
    }

    /// <summary>
    /// An opaque picture of one-colour rows, unturned and not repeated (the sky), is drawn as shaded bands, ending
    /// the batch first when <paramref name="batching"/>; false for any other sprite, which is left undrawn.
    /// </summary>
    private bool DrawnAsBands(SpriteRenderer r, DrawContext context, float unitsToPixels, float viewLeft, float viewTop, bool batching)
    {
        var sprite = r.sprite!;
        var transform = r.transform;
        var region = sprite.region;
        if (transform.rotation != 0f || r.repeatAcross || region.x != 0 || region.y != 0 || region.width != sprite.texture.width || region.height != sprite.texture.height
            || context.textures.RowColours(sprite.texture) is not XnaColor[] rows)
        {
            return false;
        }

        if (batching)
        {
            context.batch.End();
        }

        var at = Place(r, unitsToPixels, viewLeft, viewTop);
        var width = region.width * at.scale.X;
        var height = region.height * at.scale.Y;
        bands.Draw(context, rows, at.position.X - (at.origin.X * at.scale.X), at.position.Y - (at.origin.Y * at.scale.Y), width, height, ToXna(r.color), at.flipY);
        return true;
    }

    /// <summary>Where a sprite lands in pixels: its pivot's point, the pivot in the picture's pixels, pixels per texel, and its mirrorings.</summary>
    private readonly record struct Placement(Vector2 position, Vector2 origin, Vector2 scale, bool flipX, bool flipY);

    private static Placement Place(SpriteRenderer r, float unitsToPixels, float viewLeft, float viewTop)
    {
        var sprite = r.sprite!;
        var region = sprite.region;
        var transform = r.transform;
        var world = transform.drawPosition;
        var scale = transform.lossyScale;

        // A negative scale mirrors like a flip; both mirror about the pivot.
        var flipX = r.flipX ^ (scale.X < 0f);
        var flipY = r.flipY ^ (scale.Y < 0f);
        var pivotX = flipX ? 1f - sprite.pivot.X : sprite.pivot.X;
        var pivotY = flipY ? 1f - sprite.pivot.Y : sprite.pivot.Y;
        var origin = new Vector2(pivotX * region.width, (1f - pivotY) * region.height);
        var perTexel = unitsToPixels / sprite.pixelsPerUnit;
        var pixelScale = new Vector2(MathF.Abs(scale.X) * perTexel, MathF.Abs(scale.Y) * perTexel);
        var position = new Vector2((world.X - viewLeft) * unitsToPixels, (viewTop - world.Y) * unitsToPixels);
        return new Placement(position, origin, pixelScale, flipX, flipY);
    }

    private static void AddTo(ref HashCode print, SpriteRenderer r)
    {
        var sprite = r.sprite!;
        var transform = r.transform;
        print.Add(RuntimeHelpers.GetHashCode(sprite));
        print.Add(sprite.texture.version);
        print.Add(transform.drawPosition);
        print.Add(transform.lossyScale);
        print.Add(transform.rotation);
        print.Add(r.color);
        print.Add(r.flipX);
        print.Add(r.flipY);
    }

    private static void AddTo(ref HashCode print, ParticleEffect effect)
    {
        print.Add(RuntimeHelpers.GetHashCode(effect));
        print.Add(effect.particleCount);
        for (var i = 0; i < effect.particleCount; i++)
        {
            ref readonly var p = ref effect.GetParticle(i);
            print.Add(effect.WorldPosition(p));
            print.Add(p.size);
            print.Add(p.rotation);
            print.Add(p.color);
        }
    }

    /// <summary>Premultiplied colour for the sprite batch.</summary>
    public static XnaColor ToXna(EngineColor c)
    {
        var a = Math.Clamp(c.a, 0f, 1f);
        return new XnaColor(Math.Clamp(c.r, 0f, 1f) * a, Math.Clamp(c.g, 0f, 1f) * a, Math.Clamp(c.b, 0f, 1f) * a, a);
    }

    // Keys sort by order, then by the index found (scene order), so equal orders keep scene order.
    private int Collect(Scene scene, Camera camera)
    {
        found.Clear();
        scene.FindObjectsOfType(found);
        var view = camera.viewBounds;
        var count = 0;
        for (var i = 0; i < found.Count; i++)
        {
            var r = found[i];
            // Bounds ignore rotation, so only unrotated sprites are culled by them.
            if (!r.isActiveAndEnabled || r.sprite == null || r.color.a <= 0f || (r.transform.rotation == 0f && !InView(view, r)))
            {
                continue;
            }

            if (count == ordered.Length)
            {
                Array.Resize(ref ordered, count * 2);
                Array.Resize(ref keys, count * 2);
            }

            count = Add(r, r.sortingOrder, i, count);
        }

        var spriteCount = found.Count;
        found.Clear();
        effects.Clear();
        scene.FindObjectsOfType(effects);
        for (var i = 0; i < effects.Count; i++)
        {
            var e = effects[i];
            if (e.isActiveAndEnabled && e.sprite != null && e.particleCount > 0)
            {
                count = Add(e, e.sortingOrder, spriteCount + i, count);
            }
        }

        effects.Clear();
        Array.Sort(keys, ordered, 0, count);
        return count;
    }

    // A sprite repeated across the view is in view when its row is.
    private static bool InView(Bounds view, SpriteRenderer r)
    {
        var b = r.bounds;
        return r.repeatAcross ? b.min.Y <= view.max.Y && b.max.Y >= view.min.Y : view.Intersects(b);
    }

    private int Add(Behaviour drawn, int sortingOrder, int sceneIndex, int count)
    {
        if (count == ordered.Length)
        {
            Array.Resize(ref ordered, count * 2);
            Array.Resize(ref keys, count * 2);
        }

        ordered[count] = drawn;
        keys[count] = ((long)sortingOrder << 32) | (uint)sceneIndex;
        return count + 1;
    }

    // Additive particles keep their premultiplied colour with zero alpha: the batch's blend then adds them.
    private static void DrawParticles(ParticleEffect effect, DrawContext context, float unitsToPixels, float viewLeft, float viewTop)
    {
        var sprite = effect.sprite!;
        var texture = context.textures.Get(sprite.texture);
        var region = sprite.region;
        var source = new Rectangle(region.x, region.y, region.width, region.height);
        var origin = new Vector2(region.width / 2f, region.height / 2f);
        for (var i = 0; i < effect.particleCount; i++)
        {
            ref readonly var p = ref effect.GetParticle(i);
            if (p.size <= 0f || p.color.a <= 0f)
            {
                continue;
            }

            var world = effect.WorldPosition(p);
            var position = new Vector2((world.X - viewLeft) * unitsToPixels, (viewTop - world.Y) * unitsToPixels);
            var scale = p.size * unitsToPixels / region.width;
            var color = ToXna(p.color);
            if (effect.additive)
            {
                color.A = 0;
            }

            context.batch.Draw(texture, position, source, color, -p.rotation * (MathF.PI / 180f), origin, scale, SpriteEffects.None, 0f);
        }
    }

    private static void DrawSprite(SpriteRenderer r, DrawContext context, float unitsToPixels, float viewLeft, float viewTop)
    {
        var sprite = r.sprite!;
        var texture = context.textures.Get(sprite.texture);
        var region = sprite.region;
        var source = new Rectangle(region.x, region.y, region.width, region.height);

        var transform = r.transform;
        var (position, origin, pixelScale, flipX, flipY) = Place(r, unitsToPixels, viewLeft, viewTop);

        var effects = SpriteEffects.None;
        if (flipX)
        {
            effects |= SpriteEffects.FlipHorizontally;
        }

        if (flipY)
        {
            effects |= SpriteEffects.FlipVertically;
        }

        // Degrees counter-clockwise in the world (y up) are clockwise-negative radians on screen (y down).
        var rotation = -transform.rotation * (MathF.PI / 180f);
        var color = ToXna(r.color);
        // A mostly clear picture, unturned and whole, is drawn by the pieces that hold what it shows.
        var pieces = rotation == 0f && region.x == 0 && region.y == 0 && region.width == texture.Width && region.height == texture.Height
            ? context.textures.Pieces(sprite.texture)
            : null;
        if (!r.repeatAcross)
        {
            Draw(context, texture, pieces, position, source, color, rotation, origin, pixelScale, effects);
            return;
        }

        // Copies one sprite width apart over the whole width of the frame; the odd ones show the picture mirrored in
        // their own place, so each edge meets its own mirror image.
        var step = region.width * pixelScale.X;
        if (step < 1f)
        {
            return;
        }

        var first = -(int)MathF.Ceiling((position.X + step) / step);
        var last = (int)MathF.Ceiling((context.width - position.X + step) / step);
        for (var k = first; k <= last; k++)
        {
            var mirrored = (k & 1) != 0;
            var at = new Vector2(position.X + (k * step), position.Y);
            Draw(context, texture, pieces, at, source, color, rotation, origin, pixelScale, effects ^ (mirrored ? SpriteEffects.FlipHorizontally : SpriteEffects.None));
        }
    }

    /// <summary>
    /// Draws the sprite whole, or (unturned) by its <paramref name="pieces"/>: each where it lies in the whole
    /// picture, mirrored with it, and only those that reach into the target.
    /// </summary>
    private static void Draw(DrawContext context, Texture2D texture, Rectangle[]? pieces, Vector2 position, Rectangle source, XnaColor color, float rotation, Vector2 origin, Vector2 scale, SpriteEffects effects)
    {
        if (pieces == null)
        {
            context.batch.Draw(texture, position, source, color, rotation, origin, scale, effects, 0f);
            return;
        }

        var left = position.X - (origin.X * scale.X);
        var top = position.Y - (origin.Y * scale.Y);
        var target = context.targetBounds;
        var flipX = (effects & SpriteEffects.FlipHorizontally) != 0;
        var flipY = (effects & SpriteEffects.FlipVertically) != 0;
        if (left >= target.Right || top >= target.Bottom || left + (source.Width * scale.X) <= target.Left || top + (source.Height * scale.Y) <= target.Top)
        {
            return;
        }

        for (var i = 0; i < pieces.Length; i++)
        {
            var piece = pieces[i];
            var x = left + ((flipX ? source.Width - piece.Right : piece.X) * scale.X);
            var y = top + ((flipY ? source.Height - piece.Bottom : piece.Y) * scale.Y);
            if (x >= target.Right || y >= target.Bottom || x + (piece.Width * scale.X) <= target.Left || y + (piece.Height * scale.Y) <= target.Top)
            {
                continue;
            }

            context.batch.Draw(texture, new Vector2(x, y), piece, color, 0f, Vector2.Zero, scale, effects, 0f);
        }
    }
}
