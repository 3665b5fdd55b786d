using Vantorel.Engine;

namespace Vantorel.Desktop;

/// <summary>Draws the interface over the world, once a frame, after the world's sprites.</summary>
internal interface IInterfaceLayer
{
    void Draw(Scene scene, DrawContext context);

    /// <summary>Images and texts drawn by the last <see cref="Draw"/>.</summary>
    int graphicsDrawnLastFrame { get; }

    /// <summary>A fingerprint of what <see cref="Draw"/> would draw now: equal fingerprints, equal pictures.</summary>
    int Fingerprint(Scene scene);
}
