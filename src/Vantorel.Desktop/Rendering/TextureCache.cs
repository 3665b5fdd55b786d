using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using EngineTexture = Vantorel.Engine.Texture;

namespace Vantorel.Desktop;

/// <summary>
/// The GPU copies of the game's textures: uploaded the first time one is drawn and again whenever its version
/// changes. Pixels are premultiplied by their alpha on the way, as the sprite batch blends them, a band of rows at a
/// time through a small buffer. A texture whose pixels can be made again lets them go once uploaded: the GPU copy is
/// the one that is drawn. A large picture that is mostly clear (the stars, the clouds) also keeps the rectangles
/// that hold all its visible pixels (<see cref="Pieces"/>), so it can be drawn by them and the clear rest costs nothing.
/// </summary>
internal sealed class TextureCache(GraphicsDevice device) : IDisposable
{
    /// <summary>Bytes premultiplied and uploaded at a time.</summary>
    private const int BandBytes = 64 * 1024;

    private readonly List<Uploaded> uploads = [];
    private readonly byte[] band = new byte[BandBytes];
    private readonly HashSet<EngineTexture> queued = [];

    public int uploadCount { get; private set; }

    /// <summary>Bytes of all textures on the GPU.</summary>
    public long uploadedBytes { get; private set; }

    /// <summary>
    /// Queues <see cref="WorldTextures"/> to be uploaded a few a frame by <see cref="UploadQueued"/>: each picture is
    /// then on the GPU before the climb first shows it, and no frame of the climb reads one from disk.
    /// </summary>
    public void QueueWorldTextures(Vantorel.Engine.Scene scene, IEnumerable<Vantorel.Engine.Sprite> alsoShown) =>
        queued.UnionWith(WorldTextures(scene, alsoShown));

    /// <summary>
    /// The pictures of every world sprite and particle effect in the scene, shown or not (pooled blocks and coins,
    /// bursts, the fall's flash), and of <paramref name="alsoShown"/>: the looks a climb gives its objects later
    /// (a pooled block becomes a ledge or a spring pad only when it is spawned as one).
    /// </summary>
    public static HashSet<EngineTexture> WorldTextures(Vantorel.Engine.Scene scene, IEnumerable<Vantorel.Engine.Sprite> alsoShown)
    {
        var textures = new HashSet<EngineTexture>();
        var sprites = new List<Vantorel.Engine.SpriteRenderer>();
        scene.FindObjectsOfType(sprites, includeInactive: true);
        foreach (var r in sprites)
        {
            if (r.sprite != null)
            {
                textures.Add(r.sprite.texture);
            }
        }

        var effects = new List<Vantorel.Engine.ParticleEffect>();
        scene.FindObjectsOfType(effects, includeInactive: true);
        foreach (var e in effects)
        {
            if (e.sprite != null)
            {
                textures.Add(e.sprite.texture);
            }
        }

        foreach (var sprite in alsoShown)
        {
            textures.Add(sprite.texture);
        }

        return textures;
    }

    /// <summary>Uploads up to <paramref name="count"/> queued pictures; false once the queue is empty.</summary>
    public bool UploadQueued(int count)
    {
        while (count > 0 && queued.Count > 0)
        {
            var next = queued.First();
            queued.Remove(next);
            if (next.hostHandle is not Uploaded)
            {
                Get(next);
                count--;
            }
        }

        return queued.Count > 0;
    }

    public Texture2D Get(EngineTexture texture)
    {
        if (texture.hostHandle is Uploaded up && up.owner == this)
        {
            if (up.version != texture.version)
            {
                Upload(up, texture);
            }

            return up.gpu;
        }

        var made = new Uploaded(this, new Texture2D(device, texture.width, texture.height, false, SurfaceFormat.Color));
        uploads.Add(made);
        texture.hostHandle = made;
        uploadedBytes += texture.byteCount;
        Upload(made, texture);
        return made.gpu;
    }

    /// <summary>Whether every pixel of the texture is opaque (uploading it first when it is not on the GPU yet).</summary>
    public bool IsOpaque(EngineTexture texture)
    {
        _ = Get(texture);
        return ((Uploaded)texture.hostHandle!).opaque;
    }

    /// <summary>
    /// The rectangles (in the texture's pixels) that together hold every pixel a draw of the whole texture can show,
    /// with a pixel's margin for filtering; null where drawing the whole texture is as cheap (small or mostly visible).
    /// </summary>
    public Rectangle[]? Pieces(EngineTexture texture)
    {
        _ = Get(texture);
        return ((Uploaded)texture.hostHandle!).pieces;
    }

    /// <summary>
    /// For a narrow opaque picture whose every row is one colour (to within its dither), such as the sky's gradient:
    /// the colour of each row, so it can be drawn as shaded bands without reading the picture. Null otherwise.
    /// </summary>
    public Color[]? RowColours(EngineTexture texture)
    {
        _ = Get(texture);
        return ((Uploaded)texture.hostHandle!).rows;
    }

    public void Dispose()
    {
        foreach (var up in uploads)
        {
            up.gpu.Dispose();
        }

        uploads.Clear();
    }

    private void Upload(Uploaded up, EngineTexture texture)
    {
        var src = texture.pixels;
        var rowBytes = texture.width * 4;
        var rowsPerBand = Math.Max(1, BandBytes / rowBytes);
        var scratch = rowsPerBand * rowBytes <= band.Length ? band : new byte[rowBytes];
        var opaque = true;
        var cells = texture.width * texture.height >= PiecesFromPixels ? new PieceGrid(texture.width, texture.height) : null;
        rowsPerBand = Math.Min(rowsPerBand, scratch.Length / rowBytes);
        for (var top = 0; top < texture.height; top += rowsPerBand)
        {
            var rows = Math.Min(rowsPerBand, texture.height - top);
            var start = top * rowBytes;
            var count = rows * rowBytes;
            for (var i = 0; i < count; i += 4)
            {
                var a = src[start + i + 3];
                opaque &= a == 255;
                if (a != 0 && cells != null)
                {
                    var pixel = (start + i) / 4;
                    cells.Mark(pixel % texture.width, pixel / texture.width);
                }

                scratch[i] = (byte)((src[start + i] * a + 127) / 255);
                scratch[i + 1] = (byte)((src[start + i + 1] * a + 127) / 255);
                scratch[i + 2] = (byte)((src[start + i + 2] * a + 127) / 255);
                scratch[i + 3] = a;
            }

            up.gpu.SetData(0, new Rectangle(0, top, texture.width, rows), scratch, 0, count);
        }

        up.version = texture.version;
        up.opaque = opaque;
        up.pieces = opaque ? null : cells?.Pieces();
        up.rows = opaque ? RowsOf(src, texture.width, texture.height) : null;
        uploadCount++;
        texture.ReleasePixels();
    }

    private sealed class Uploaded(TextureCache owner, Texture2D gpu)
    {
        public TextureCache owner { get; } = owner;

        public Texture2D gpu { get; } = gpu;

        public int version { get; set; } = -1;

        public bool opaque { get; set; }

        public Rectangle[]? pieces { get; set; }

        public Color[]? rows { get; set; }
    }

    /// <summary>Pictures at most this wide are looked at for rows of one colour.</summary>
    private const int RowsAtMostWide = 16;

    /// <summary>How far (of 255) a pixel may stray from its row's mean for the row to count as one colour.</summary>
    private const int RowTolerance = 2;

    internal static Color[]? RowsOf(byte[] pixels, int width, int height)
    {
        if (width > RowsAtMostWide || height < 2)
        {
            return null;
        }

        var rows = new Color[height];
        for (var y = 0; y < height; y++)
        {
            var at = y * width * 4;
            int r = 0, g = 0, b = 0;
            for (var x = 0; x < width; x++)
            {
                r += pixels[at + (x * 4)];
                g += pixels[at + (x * 4) + 1];
                b += pixels[at + (x * 4) + 2];
            }

            var mean = new Color((r + (width / 2)) / width, (g + (width / 2)) / width, (b + (width / 2)) / width);
            for (var x = 0; x < width; x++)
            {
                var i = at + (x * 4);
                if (Math.Abs(pixels[i] - mean.R) > RowTolerance || Math.Abs(pixels[i + 1] - mean.G) > RowTolerance || Math.Abs(pixels[i + 2] - mean.B) > RowTolerance)
                {
                    return null;
                }
            }

            rows[y] = mean;
        }

        return rows;
    }

    /// <summary>Textures of at least this many pixels are looked at for clear space.</summary>
    private const int PiecesFromPixels = 256 * 256;

    /// <summary>
    /// Which square cells of a texture hold a visible pixel, or lie within a pixel of one (a filtered draw reads a
    /// pixel's neighbours), and from them the rectangles to draw: each row of cells in runs, and a run that repeats
    /// the one of the row above merged with it.
    /// </summary>
    internal sealed class PieceGrid(int width, int height)
    {
        public const int Cell = 8;

        /// <summary>Above this share of the texture the pieces are not worth drawing one by one.</summary>
        private const float WorthShare = 0.8f;

        private readonly int columns = (width + Cell - 1) / Cell;
        private readonly int rows = (height + Cell - 1) / Cell;
        private readonly bool[] used = new bool[((width + Cell - 1) / Cell) * ((height + Cell - 1) / Cell)];

        /// <summary>Notes a visible pixel.</summary>
        public void Mark(int x, int y)
        {
            var c0 = Math.Max(0, x - 1) / Cell;
            var c1 = Math.Min(width - 1, x + 1) / Cell;
            var r0 = Math.Max(0, y - 1) / Cell;
            var r1 = Math.Min(height - 1, y + 1) / Cell;
            for (var r = r0; r <= r1; r++)
            {
                for (var c = c0; c <= c1; c++)
                {
                    used[(r * columns) + c] = true;
                }
            }
        }

        public Rectangle[]? Pieces()
        {
            var pieces = new List<Rectangle>();
            var area = 0L;
            for (var r = 0; r < rows; r++)
            {
                var y = r * Cell;
                var h = Math.Min(Cell, height - y);
                var c = 0;
                while (c < columns)
                {
                    if (!used[(r * columns) + c])
                    {
                        c++;
                        continue;
                    }

                    var from = c;
                    while (c < columns && used[(r * columns) + c])
                    {
                        c++;
                    }

                    var x = from * Cell;
                    var w = Math.Min(c * Cell, width) - x;
                    area += (long)w * h;
                    var above = pieces.FindIndex(p => p.X == x && p.Width == w && p.Bottom == y);
                    if (above >= 0)
                    {
                        var p = pieces[above];
                        pieces[above] = new Rectangle(p.X, p.Y, p.Width, p.Height + h);
                    }
                    else
                    {
                        pieces.Add(new Rectangle(x, y, w, h));
                    }
                }
            }

            return area > WorthShare * width * height ? null : [.. pieces];
        }
    }
}
