namespace Vantorel.Engine;

/// <summary>How an image fills its rectangle.</summary>
public enum ImageType
{
    /// <summary>The sprite stretched over the rectangle.</summary>
    Simple,

    /// <summary>Nine slices: the corners keep their size, the edges and the middle stretch.</summary>
    Sliced,

    /// <summary>Only the share of the sprite given by the fill amount is drawn.</summary>
    Filled,
}
