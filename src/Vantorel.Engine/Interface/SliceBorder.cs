namespace Vantorel.Engine;

/// <summary>The fixed edges of a nine-slice sprite, in sprite pixels.</summary>
public readonly record struct SliceBorder(float left, float bottom, float right, float top)
{
    public static SliceBorder All(float pixels) => new(pixels, pixels, pixels, pixels);

    public bool isEmpty => left <= 0f && bottom <= 0f && right <= 0f && top <= 0f;
}
