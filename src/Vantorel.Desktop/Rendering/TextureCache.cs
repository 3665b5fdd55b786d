using Microsoft.Xna.Framework.Graphics;
using EngineTexture = Vantorel.Engine.Texture;

namespace Vantorel.Desktop;

/// <summary>
/// The GPU copies of the game's textures: uploaded the first time one is drawn and again whenever its version
/// changes. Pixels are premultiplied by their alpha on the way, as the sprite batch blends them.
/// </summary>
internal sealed class TextureCache(GraphicsDevice device) : IDisposable
{
    private readonly List<Uploaded> uploads = [];
    private byte[] scratch = [];

    public int uploadCount { get; private set; }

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
        Upload(made, texture);
        return made.gpu;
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
        if (scratch.Length < src.Length)
        {
            scratch = new byte[src.Length];
        }

        for (var i = 0; i < src.Length; i += 4)
        {
            var a = src[i + 3];
            scratch[i] = (byte)((src[i] * a + 127) / 255);
            scratch[i + 1] = (byte)((src[i + 1] * a + 127) / 255);
            scratch[i + 2] = (byte)((src[i + 2] * a + 127) / 255);
            scratch[i + 3] = a;
        }

        up.gpu.SetData(scratch, 0, src.Length);
        up.version = texture.version;
        uploadCount++;
    }

    private sealed class Uploaded(TextureCache owner, Texture2D gpu)
    {
        public TextureCache owner { get; } = owner;

        public Texture2D gpu { get; } = gpu;

        public int version { get; set; } = -1;
    }
}
