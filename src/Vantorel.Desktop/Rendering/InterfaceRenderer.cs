/*
 * Turns one walk of the scene's interface into sprite batch calls. Draw keeps the scene's context
 * in fields for the length of the walk, and the walk calls back for each graphic and mask; images
 * go to a quad, a nine-slice, a linear fill or a pie, and texts go line by line. Local and layout
 * coordinates have y up, so points are flipped against layoutHeight on their way to the screen. A
 * second visitor, Fingerprinter, takes the same walk without drawing, hashing what it meets and
 * noting a covering panel. A Draw that starts from the cover relies on the index left by the last
 * Fingerprint call, so that call must come first, on the same interface state.
 */
using System.Runtime.CompilerServices;
using FontStashSharp;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using Vantorel.Engine;
using EngineRect = Vantorel.Engine.Rect;
using NVector2 = System.Numerics.Vector2;
using XnaColor = Microsoft.Xna.Framework.Color;
using XnaRectangle = Microsoft.Xna.Framework.Rectangle;

namespace Vantorel.Desktop;

/// <summary>
/// Draws the scene's interface over the world, in the interface's drawing order: images (plain, nine-sliced,
/// filled horizontally, vertically or radially) and texts in the game's font, with the groups' alpha, the
/// elements' scale and rotation, and masks as scissor rectangles. Texts are drawn at the canvas's pixel size and
/// scaled by the element, so a window popping in does not make a font per frame.
/// </summary>
internal sealed class InterfaceRenderer : IInterfaceLayer, IInterfaceVisitor, IDisposable
{
    /// <summary>
    /// Triangles in a full turn, so a pie's step is at most 5 degrees; it also sizes the fan
    /// buffer, so the two must change together.
    /// </summary>
    private const int RadialSegments = 72;
    /// <summary>
    /// Masks nested deeper than this are still counted, so pushes and pops stay paired, but their
    /// rectangles are not stored and the sixteenth one keeps clipping.
    /// </summary>
    private const int MaximumClipDepth = 16;

    /// <summary>
    /// Owned here and released in Dispose, unlike RasterizerState.CullNone, which is a shared
    /// static of the framework and must not be disposed.
    /// </summary>
    private readonly RasterizerState scissor = new() { CullMode = CullMode.None, ScissorTestEnable = true };
    private readonly XnaRectangle[] clipStack = new XnaRectangle[MaximumClipDepth];
    /// <summary>
    /// Reused by each pie, so a radial fill does not allocate an array per frame; only the first
    /// part, as long as the current pie, is sent to the device.
    /// </summary>
    private readonly VertexPositionColorTexture[] fan = new VertexPositionColorTexture[RadialSegments * 3];
    private BasicEffect? effect;
    private DrawContext? context;
    private Scene? scene;
    private readonly Fingerprinter fingerprinter = new();
    private int clipDepth;
    /// <summary>
    /// True between Begin and End of the sprite batch. It makes a second End harmless, since
    /// SpriteBatch throws when ended without a Begin.
    /// </summary>
    private bool batching;
    private int visited;
    private int drawFrom;

    public int graphicsDrawnLastFrame { get; private set; }

    public bool screenCovered => fingerprinter.coverAt >= 0;

    public void Draw(Scene scene, DrawContext context, bool fromCover = false)
    {
        // Set for the walk only: the helpers read context with a null-forgiving mark, so they may
        // run only between here and the end of Draw.
        this.scene = scene;
        this.context = context;
        graphicsDrawnLastFrame = 0;
        clipDepth = 0;
        visited = 0;
        // Index of the first graphic to draw. With a cover at 7, graphics 0 to 6 are skipped and
        // the panel itself is drawn; with no cover, coverAt is -1 and Max turns it into 0, so
        // everything is drawn.
        drawFrom = fromCover ? Math.Max(0, fingerprinter.coverAt) : 0;
        Begin();
        scene.ui.Walk(this);
        End();
        // The scissor rectangle is device state and outlives the batch, so a mask's rectangle
        // would otherwise stay set for whatever draws next with scissoring on.
        context.device.ScissorRectangle = context.targetBounds;
        this.scene = null;
        this.context = null;
    }

    /// <summary>A fingerprint of what the interface shows now: equal fingerprints, equal pictures.</summary>
    public int Fingerprint(Scene scene, int width, int height)
    {
        // Begin must clear the hash, the cover and the counters before the walk. HashCode is
        // seeded per process, so the result can be compared within one run but not stored for the
        // next.
        fingerprinter.Begin(width, height);
        scene.ui.Walk(fingerprinter);
        return fingerprinter.print.ToHashCode();
    }

    /// <summary>
    /// Called by the walk for each graphic in drawing order; alpha is multiplied into the graphic's
    /// own. The count has to rise before any early return, because Fingerprinter also counts
    /// graphics that are transparent or empty.
    /// </summary>
    public void VisitGraphic(Graphic graphic, float alpha, bool blocksRaycasts)
    {
        // Graphics are counted as the fingerprint's walk counts them, so the cover it found is the same one here.
        if (visited++ < drawFrom)
        {
            return;
        }

        var c = graphic.drawColor;
        var a = c.a * alpha;
        // A graphic this faint is counted but not drawn: a colour alpha of 0.01 in a group at 0.1
        // gives 0.001 and stops here.
        if (a <= 0.002f)
        {
            return;
        }

        var color = WorldRenderer.ToXna(c with { a = a });
        if (graphic is Image image)
        {
            DrawImage(image, color);
        }
        else if (graphic is Text text)
        {
            DrawText(text, color, alpha);
        }
    }

    public void PushClip(RectTransform mask)
    {
        // Masks are pushed even around graphics skipped under a cover, so the stack is right when
        // drawing starts. The rectangle is in whole layout pixels from the top: with layoutHeight
        // 1080 and yMax 300.2, its top is 1080 - 301 = 779.
        var ctx = context!;
        var r = mask.screenRect;
        var rect = new XnaRectangle((int)MathF.Floor(r.xMin), ctx.layoutHeight - (int)MathF.Ceiling(r.yMax), (int)MathF.Ceiling(r.width), (int)MathF.Ceiling(r.height));
        if (clipDepth > 0)
        {
            // Each stored rectangle is already cut by its parents, so Begin needs only the top
            // entry to honour the whole chain of masks.
            rect = XnaRectangle.Intersect(rect, clipStack[Math.Min(clipDepth, MaximumClipDepth) - 1]);
        }

        if (clipDepth < MaximumClipDepth)
        {
            clipStack[clipDepth] = rect;
        }

        clipDepth++;
        // A deferred batch reaches the device only at End, under the scissor set at that moment.
        // The graphics queued so far must therefore be flushed before Begin sets the new
        // rectangle.
        End();
        Begin();
    }

    public void PopClip()
    {
        // The depth drops first, so that Begin takes up the parent's rectangle, or no scissor at
        // all at depth zero. Max keeps an unmatched pop from going negative.
        clipDepth = Math.Max(0, clipDepth - 1);
        End();
        Begin();
    }

    public void Dispose()
    {
        scissor.Dispose();
        effect?.Dispose();
    }

    private void Begin()
    {
        // Opens the batch with the state the current clip depth asks for; called at the start of
        // Draw, after each mask change and after each pie.
        var ctx = context!;
        var toTarget = ctx.toTarget;
        if (clipDepth > 0)
        {
            // A copy, as XnaRectangle is a struct: the shift from layout pixels to the target's
            // own leaves the stack untouched.
            var rect = clipStack[Math.Min(clipDepth, MaximumClipDepth) - 1];
            rect.Offset(-ctx.origin.x, -ctx.origin.y);
            rect = XnaRectangle.Intersect(rect, ctx.targetBounds);
            // A mask wholly outside the target leaves no area; a one-pixel rectangle in the corner
            // then stands in for the empty one.
            ctx.device.ScissorRectangle = rect.Width > 0 && rect.Height > 0 ? rect : new XnaRectangle(0, 0, 1, 1);
            ctx.batch.Begin(SpriteSortMode.Deferred, BlendState.AlphaBlend, SamplerState.LinearClamp, DepthStencilState.None, scissor, transformMatrix: toTarget);
        }
        else
        {
            ctx.batch.Begin(SpriteSortMode.Deferred, BlendState.AlphaBlend, SamplerState.LinearClamp, DepthStencilState.None, RasterizerState.CullNone, transformMatrix: toTarget);
        }

        batching = true;
    }

    private void End()
    {
        if (!batching)
        {
            return;
        }

        context!.batch.End();
        batching = false;
    }

    private void DrawImage(Image image, XnaColor color)
    {
        var ctx = context!;
        var rect = image.rectTransform;
        var m = rect.localToScreen;
        var r = rect.rect;
        var sprite = image.sprite;
        // Without a sprite the source is a single pixel of ctx.white, stretched over the rectangle
        // and tinted by the colour.
        var texture = sprite == null ? ctx.white : ctx.textures.Get(sprite.texture);
        var src = sprite == null ? new XnaRectangle(0, 0, 1, 1) : new XnaRectangle(sprite.region.x, sprite.region.y, sprite.region.width, sprite.region.height);
        // The rectangle is fitted before the shape is chosen, so slices and fills also work on the
        // fitted one.
        if (sprite != null && image.preserveAspect)
        {
            r = FitAspect(r, (float)src.Width / src.Height);
        }

        // Counted before the shape is known, so an image with no size or an empty fill still
        // counts, while a text without lines does not.
        graphicsDrawnLastFrame++;
        switch (image.type)
        {
            // A sliced image lacking a sprite or a border falls through to the plain quad in the
            // default case.
            case ImageType.Sliced when sprite != null && !image.border.isEmpty:
                DrawSliced(texture, src, r, m, color, image.border, image.borderScale);
                break;
            case ImageType.Filled when image.fillMethod == FillMethod.Radial360:
                DrawRadial(texture, src, r, m, color, image.fillAmount, image.fillClockwise);
                break;
            case ImageType.Filled:
                DrawLinearFill(texture, src, r, m, color, image);
                break;
            default:
                DrawQuad(texture, src, r, m, color);
                break;
        }
    }

    /// <summary>
    /// Shrinks one side around the centre and never enlarges. For a square picture, 200 x 100
    /// becomes 100 x 100 moved in by 50 from the left, and 100 x 200 becomes 100 x 100 moved in by
    /// 50 from the bottom.
    /// </summary>
    private static EngineRect FitAspect(EngineRect r, float aspect)
    {
        if (r.height <= 0f || aspect <= 0f)
        {
            return r;
        }

        var own = r.width / r.height;
        if (own > aspect)
        {
            var w = r.height * aspect;
            return new EngineRect(r.center.X - (w * 0.5f), r.y, w, r.height);
        }

        var h = r.width / aspect;
        return new EngineRect(r.x, r.center.Y - (h * 0.5f), r.width, h);
    }

    /// <summary>Draws a texture region into a local rectangle under the element's matrix (y up) on the y-down screen.</summary>
    private void DrawQuad(Texture2D texture, XnaRectangle src, EngineRect local, System.Numerics.Matrix3x2 m, XnaColor color)
    {
        // Also drops the empty pieces that DrawSliced passes for a side without a border, and
        // keeps the divisions by the source size below from meeting zero.
        if (local.width <= 0f || local.height <= 0f || src.Width <= 0 || src.Height <= 0)
        {
            return;
        }

        var ctx = context!;
        var topLeft = NVector2.Transform(new NVector2(local.xMin, local.yMax), m);
        // The lengths of the matrix's two rows are the element's scale along its own x and y,
        // whatever its rotation.
        var sx = MathF.Sqrt((m.M11 * m.M11) + (m.M12 * m.M12));
        var sy = MathF.Sqrt((m.M21 * m.M21) + (m.M22 * m.M22));
        // Negated because the flip to a y-down screen reverses the sense of rotation.
        var rotation = -MathF.Atan2(m.M12, m.M11);
        // SpriteBatch scales from source pixels: a 100 pixel source on a 200 unit wide rectangle
        // under a matrix scale of 1.5 needs 200 * 1.5 / 100 = 3.
        var scale = new Vector2(local.width * sx / src.Width, local.height * sy / src.Height);
        ctx.batch.Draw(texture, new Vector2(topLeft.X, ctx.layoutHeight - topLeft.Y), src, color, rotation, Vector2.Zero, scale, SpriteEffects.None, 0f);
    }

    /// <summary>
    /// Cuts the rectangle and the picture by the same four borders and draws nine quads: corners
    /// keep their size, edges stretch one way, the middle both ways.
    /// </summary>
    private void DrawSliced(Texture2D texture, XnaRectangle src, EngineRect r, System.Numerics.Matrix3x2 m, XnaColor color, SliceBorder border, float borderScale)
    {
        var bl = border.left * borderScale;
        var bb = border.bottom * borderScale;
        var br = border.right * borderScale;
        var bt = border.top * borderScale;

        // Borders wider than the rectangle shrink together, so the corners never overlap.
        var kx = bl + br > r.width && bl + br > 0f ? r.width / (bl + br) : 1f;
        // Each axis shrinks on its own: borders of 30 and 30 in a height of 40 get a factor of 40
        // / 60 and become 20 each.
        var ky = bb + bt > r.height && bb + bt > 0f ? r.height / (bb + bt) : 1f;
        bl *= kx;
        br *= kx;
        bb *= ky;
        bt *= ky;

        Span<float> xs = [r.xMin, r.xMin + bl, r.xMax - br, r.xMax];
        Span<float> ys = [r.yMin, r.yMin + bb, r.yMax - bt, r.yMax];
        // Borders that meet in the picture (a capsule sliced at its half) leave no middle to stretch: the middle then
        // stretches the one pixel where they meet, else the centre of the plate would be left undrawn.
        var l = Math.Min((int)border.left, src.Width - 1);
        // For a 64 pixel picture with borders of 32 and 32, l is 32 and rt is cut to 31, which
        // leaves column 32 as the middle.
        var rt = Math.Min((int)border.right, src.Width - 1 - l);
        var t = Math.Min((int)border.top, src.Height - 1);
        var b = Math.Min((int)border.bottom, src.Height - 1 - t);
        Span<int> sxs = [src.X, src.X + l, src.Right - rt, src.Right];

        // Texture rows run from the top; local rows from the bottom.
        Span<int> sys = [src.Bottom, src.Bottom - b, src.Y + t, src.Y];
        for (var row = 0; row < 3; row++)
        {
            for (var col = 0; col < 3; col++)
            {
                var piece = new EngineRect(xs[col], ys[row], xs[col + 1] - xs[col], ys[row + 1] - ys[row]);
                // The row bounds in sys descend, so the upper edge of the source is the next entry
                // and the height is this entry minus the next.
                var source = new XnaRectangle(sxs[col], sys[row + 1], sxs[col + 1] - sxs[col], sys[row] - sys[row + 1]);
                DrawQuad(texture, source, piece, m, color);
            }
        }
    }

    private void DrawLinearFill(Texture2D texture, XnaRectangle src, EngineRect r, System.Numerics.Matrix3x2 m, XnaColor color, Image image)
    {
        // Cuts the rectangle and the source by the same share, so the picture is revealed rather
        // than squeezed.
        var f = image.fillAmount;
        if (f <= 0f)
        {
            return;
        }

        var fromFar = image.fillOrigin == 1;
        if (image.fillMethod == FillMethod.Horizontal)
        {
            var w = r.width * f;
            // At least one source pixel, as a small fill would round to zero and DrawQuad would
            // drop it. A fill of 0.253 on 100 pixels takes 25 of them, stretched over 25.3% of the
            // width.
            var sw = Math.Max(1, (int)MathF.Round(src.Width * f));
            var local = fromFar ? new EngineRect(r.xMax - w, r.y, w, r.height) : new EngineRect(r.x, r.y, w, r.height);
            var source = fromFar ? new XnaRectangle(src.Right - sw, src.Y, sw, src.Height) : new XnaRectangle(src.X, src.Y, sw, src.Height);
            DrawQuad(texture, source, local, m, color);
            return;
        }

        var h = r.height * f;
        var sh = Math.Max(1, (int)MathF.Round(src.Height * f));
        var localV = fromFar ? new EngineRect(r.x, r.yMax - h, r.width, h) : new EngineRect(r.x, r.y, r.width, h);
        // Source rows run down while local y runs up, so a fill from the bottom takes the last
        // rows of the picture and one from the top takes the first.
        var sourceV = fromFar ? new XnaRectangle(src.X, src.Y, src.Width, sh) : new XnaRectangle(src.X, src.Bottom - sh, src.Width, sh);
        DrawQuad(texture, sourceV, localV, m, color);
    }

    /// <summary>A pie of the image from the top, as a fan of triangles drawn outside the sprite batch.</summary>
    private void DrawRadial(Texture2D texture, XnaRectangle src, EngineRect r, System.Numerics.Matrix3x2 m, XnaColor color, float fill, bool clockwise)
    {
        if (fill <= 0f || r.width <= 0f || r.height <= 0f)
        {
            return;
        }

        // A full pie is the whole rectangle, so it can stay in the sprite batch.
        if (fill >= 1f)
        {
            DrawQuad(texture, src, r, m, color);
            return;
        }

        var ctx = context!;
        // The step count follows the fill: a quarter takes 72 * 0.25 = 18 triangles. Clockwise,
        // the sweep is then -90 degrees, from the top to the right-hand edge.
        var segments = Math.Max(1, (int)MathF.Ceiling(RadialSegments * fill));
        var sweep = fill * MathF.Tau * (clockwise ? -1f : 1f);
        var centre = r.center;
        var centreVertex = Vertex(centre, r, src, texture, m, color);
        var previous = Vertex(EdgePoint(r, MathF.PI / 2f), r, src, texture, m, color);
        var count = 0;
        for (var i = 1; i <= segments; i++)
        {
            var angle = (MathF.PI / 2f) + (sweep * i / segments);
            var next = Vertex(EdgePoint(r, angle), r, src, texture, m, color);
            fan[count++] = centreVertex;
            fan[count++] = previous;
            fan[count++] = next;
            previous = next;
        }

        // The sprites queued so far must reach the device before the pie, or it would end up
        // beneath graphics that come earlier in the drawing order.
        End();
        effect ??= new BasicEffect(ctx.device) { TextureEnabled = true, VertexColorEnabled = true };
        effect.Texture = texture;
        effect.World = Matrix.Identity;
        effect.View = ctx.toTarget;
        // Maps target pixels with y down to the device; with toTarget as the view, the pie's
        // vertices land where the batch would put the same points.
        effect.Projection = Matrix.CreateOrthographicOffCenter(0, ctx.targetBounds.Width, ctx.targetBounds.Height, 0, 0, 1);
        var device = ctx.device;
        // Direct drawing uses whatever states the device holds, so those of the batch are set by
        // hand. The scissor rectangle itself is still the one from the last Begin.
        device.BlendState = BlendState.AlphaBlend;
        device.RasterizerState = clipDepth > 0 ? scissor : RasterizerState.CullNone;
        device.DepthStencilState = DepthStencilState.None;
        device.SamplerStates[0] = SamplerState.LinearClamp;
        foreach (var pass in effect.CurrentTechnique.Passes)
        {
            pass.Apply();
            device.DrawUserPrimitives(PrimitiveType.TriangleList, fan, 0, count / 3);
        }

        Begin();
    }

    /// <summary>
    /// Where a ray from the centre at this angle leaves the rectangle: the nearer of the hits on a
    /// vertical and a horizontal side. At 45 degrees in 200 x 100 the distances are about 141 and
    /// 70.7, so the point is (50, 50) from the centre, on the top edge.
    /// </summary>
    private static NVector2 EdgePoint(EngineRect r, float angle)
    {
        var (s, c) = MathF.SinCos(angle);
        var hw = r.width * 0.5f;
        var hh = r.height * 0.5f;
        // A ray parallel to a pair of sides never meets them, so that distance is made huge and
        // the other one wins.
        var tx = MathF.Abs(c) < 1e-6f ? float.MaxValue : hw / MathF.Abs(c);
        var ty = MathF.Abs(s) < 1e-6f ? float.MaxValue : hh / MathF.Abs(s);
        var t = MathF.Min(tx, ty);
        return r.center + new NVector2(c * t, s * t);
    }

    private VertexPositionColorTexture Vertex(NVector2 local, EngineRect r, XnaRectangle src, Texture2D texture, System.Numerics.Matrix3x2 m, XnaColor color)
    {
        var p = NVector2.Transform(local, m);
        // The point's share of the rectangle, with v turned over for rows that run from the top,
        // then placed inside the sprite's region of the texture. DrawRadial has already refused a
        // rectangle without width or height.
        var u = (local.X - r.xMin) / r.width;
        var v = 1f - ((local.Y - r.yMin) / r.height);
        var tu = (src.X + (u * src.Width)) / texture.Width;
        var tv = (src.Y + (v * src.Height)) / texture.Height;
        return new VertexPositionColorTexture(new Vector3(p.X, context!.layoutHeight - p.Y, 0f), color, new Vector2(tu, tv));
    }

    private void DrawText(Text text, XnaColor color, float alpha)
    {
        var layout = text.GetLayout();
        if (layout.lineCount == 0)
        {
            return;
        }

        var ctx = context!;
        var rect = text.rectTransform;
        var m = rect.localToScreen;
        var r = rect.rect;
        var canvasScale = rect.canvas?.scaleFactor ?? 1f;
        // The size leaves out the element's own scale, so an animated element keeps one font. A
        // font size of 20 on a canvas scale of 1.33 is 26.6, rounded to 27.
        var pixelSize = Math.Max(4, (int)MathF.Round(layout.fontSize * canvasScale));
        var font = ctx.text.Font(pixelSize);
        var sx = MathF.Sqrt((m.M11 * m.M11) + (m.M12 * m.M12));
        var sy = MathF.Sqrt((m.M21 * m.M21) + (m.M22 * m.M22));

        // The font draws in whole pixel sizes; this corrects the rest and applies the element's own scale.
        var designToPixel = layout.fontSize * canvasScale / pixelSize;
        // The matrix scale is divided by the canvas scale, which the font size already contains.
        // In the example above, with no scale of its own, the element is drawn at 26.6 / 27, about
        // 0.985.
        var drawScale = new Vector2(sx / canvasScale * designToPixel, sy / canvasScale * designToPixel);
        var rotation = -MathF.Atan2(m.M12, m.M11);
        var lineHeight = layout.lineHeight;
        var blockHeight = layout.height;
        var alignment = text.alignment;
        // The y of the block's upper edge, in local units with y up; lines are then placed
        // downward from it by lineHeight.
        var top = alignment switch
        {
            TextAlignment.UpperLeft or TextAlignment.UpperCenter or TextAlignment.UpperRight => r.yMax,
            TextAlignment.LowerLeft or TextAlignment.LowerCenter or TextAlignment.LowerRight => r.yMin + blockHeight,
            _ => r.center.Y + (blockHeight * 0.5f),
        };

        var shadow = text.shadowColor;
        var hasShadow = shadow.a > 0f;
        // The shadow fades with the group and with the text's own colour: a shadow alpha of 0.5 in
        // a group at 0.5 with opaque text gives 0.25. The outline below does the same.
        var shadowColor = hasShadow ? WorldRenderer.ToXna(shadow with { a = shadow.a * alpha * text.color.a }) : XnaColor.Transparent;
        var outline = text.outlineColor;
        var hasOutline = outline.a > 0f && text.outlineWidth > 0f;
        var outlineColor = hasOutline ? WorldRenderer.ToXna(outline with { a = outline.a * alpha * text.color.a }) : XnaColor.Transparent;
        graphicsDrawnLastFrame++;
        for (var i = 0; i < layout.lineCount; i++)
        {
            var line = layout.GetLine(i);
            var width = layout.GetLineWidth(i);
            var x = alignment switch
            {
                TextAlignment.UpperLeft or TextAlignment.MiddleLeft or TextAlignment.LowerLeft => r.xMin,
                TextAlignment.UpperRight or TextAlignment.MiddleRight or TextAlignment.LowerRight => r.xMax - width,
                _ => r.center.X - (width * 0.5f),
            };
            var lineTop = new NVector2(x, top - (i * lineHeight));
            // Shadow, then outline, then letters, as each is painted over the one before. The
            // offsets are in local units and pass through the matrix, so they turn and scale with
            // the text.
            if (hasShadow)
            {
                DrawLine(font, line, lineTop + text.shadowOffset, m, shadowColor, rotation, drawScale);
            }

            if (hasOutline)
            {
                // The letters drawn eight times around their place: a rim that reads on light and dark alike.
                for (var k = 0; k < OutlineDirections.Length; k++)
                {
                    DrawLine(font, line, lineTop + (OutlineDirections[k] * text.outlineWidth), m, outlineColor, rotation, drawScale);
                }
            }

            DrawLine(font, line, lineTop, m, color, rotation, drawScale);
        }
    }

    /// <summary>
    /// Unit steps along the axes and diagonals; 0.71 is about 1 / √2, so the rim is equally wide in
    /// all eight directions.
    /// </summary>
    private static readonly NVector2[] OutlineDirections =
    [
        new(1f, 0f), new(-1f, 0f), new(0f, 1f), new(0f, -1f),
        new(0.71f, 0.71f), new(-0.71f, 0.71f), new(0.71f, -0.71f), new(-0.71f, -0.71f),
    ];

    private void DrawLine(DynamicSpriteFont font, string line, NVector2 localTopLeft, System.Numerics.Matrix3x2 m, XnaColor color, float rotation, Vector2 scale)
    {
        var ctx = context!;
        var p = NVector2.Transform(localTopLeft, m);
        ctx.text.Draw(ctx.batch, font, line, new Vector2(p.X, ctx.layoutHeight - p.Y), color, rotation, scale);
    }

    /// <summary>
    /// Adds up everything that decides how each graphic and mask is drawn, and finds the last plain opaque panel that
    /// covers the whole screen (a loading window, a full-screen window): what lies under it need not be drawn.
    /// </summary>
    private sealed class Fingerprinter : IInterfaceVisitor
    {
        /// <summary>
        /// A field and not a property, because HashCode is a mutable struct: Add on a property's
        /// result would change a copy and be lost.
        /// </summary>
        public HashCode print;
        /// <summary>
        /// Position in the walk of the last covering panel, or -1; a later panel overwrites an
        /// earlier one, so the most graphics can be skipped.
        /// </summary>
        public int coverAt = -1;
        private int visited;
        private int clips;
        private int width;
        private int height;

        public void Begin(int screenWidth, int screenHeight)
        {
            print = default;
            coverAt = -1;
            visited = 0;
            clips = 0;
            width = screenWidth;
            height = screenHeight;
        }

        public void VisitGraphic(Graphic graphic, float alpha, bool blocksRaycasts)
        {
            var rect = graphic.rectTransform;
            // Only what DrawImage paints as one flat quad qualifies. Inside a mask the panel could
            // be cut short of the edges, so no clip may be open.
            if (clips == 0 && graphic is Image { sprite: null, type: ImageType.Simple } && alpha * graphic.drawColor.a >= 0.999f && Covers(rect))
            {
                coverAt = visited;
            }

            visited++;
            // The hash of the reference, not of the content: another graphic in this place changes
            // the print, and the values added below cover changes within the same one.
            print.Add(RuntimeHelpers.GetHashCode(graphic));
            print.Add(alpha);
            print.Add(graphic.drawColor);
            print.Add(rect.localToScreen);
            print.Add(rect.rect);
            if (graphic is Image image)
            {
                var sprite = image.sprite;
                print.Add(sprite == null ? 0 : RuntimeHelpers.GetHashCode(sprite));
                // Lets a texture whose version changes alter the print though the sprite object
                // stays the same.
                print.Add(sprite?.texture.version ?? 0);
                print.Add(image.type);
                print.Add(image.fillMethod);
                print.Add(image.fillAmount);
                print.Add(image.fillOrigin);
                print.Add(image.fillClockwise);
                print.Add(image.preserveAspect);
                print.Add(image.border);
                print.Add(image.borderScale);
            }
            else if (graphic is Text text)
            {
                print.Add(text.text);
                print.Add(text.fontSize);
                print.Add(text.alignment);
                print.Add(text.shadowColor);
                print.Add(text.shadowOffset);
                print.Add(text.outlineColor);
                print.Add(text.outlineWidth);
                // DrawText picks its font size from the canvas scale, so it belongs to what
                // decides the picture.
                print.Add(rect.canvas?.scaleFactor ?? 1f);
            }
        }

        public void PushClip(RectTransform mask)
        {
            clips++;
            print.Add(mask.screenRect);
        }

        public void PopClip()
        {
            clips = Math.Max(0, clips - 1);
            // Marks where the mask ends, so a graphic that moves from inside the mask to just
            // after it gives a different sequence.
            print.Add(-1);
        }

        // Unrotated, and reaching past every edge of the screen (half a pixel is enough).
        private bool Covers(RectTransform rect)
        {
            var m = rect.localToScreen;
            if (MathF.Abs(m.M12) > 1e-4f || MathF.Abs(m.M21) > 1e-4f)
            {
                return false;
            }

            var r = rect.screenRect;
            // On a 1920 x 1080 screen the panel must start at 0.5 or less and reach at least
            // 1919.5 and 1079.5.
            return r.xMin <= 0.5f && r.yMin <= 0.5f && r.xMax >= width - 0.5f && r.yMax >= height - 0.5f;
        }
    }
}
