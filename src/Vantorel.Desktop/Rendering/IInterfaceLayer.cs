using Vantorel.Engine;

namespace Vantorel.Desktop;

/// <summary>Draws the interface over the world, once a frame, after the world's sprites.</summary>
internal interface IInterfaceLayer
{
    /// <summary>Draws the interface; with <paramref name="fromCover"/>, nothing under the graphic <see cref="Fingerprint"/> found covering the screen.</summary>
    void Draw(Scene scene, DrawContext context, bool fromCover = false);

    /// <summary>Images and texts drawn by the last <see cref="Draw"/>.</summary>
    int graphicsDrawnLastFrame { get; }

    /// <summary>
    /// A fingerprint of what <see cref="Draw"/> would draw now (equal fingerprints, equal pictures); also finds whether a
    /// plain opaque panel covers the whole screen of <paramref name="width"/> x <paramref name="height"/> pixels.
    /// </summary>
    int Fingerprint(Scene scene, int width, int height);

    /// <summary>Whether the last <see cref="Fingerprint"/> found the screen covered: nothing under the cover shows.</summary>
    bool screenCovered { get; }
}
