namespace Vantorel.Engine;

/// <summary>Which part of a filled image shows for a fill amount.</summary>
public enum FillMethod
{
    /// <summary>From the left edge (or the right when the origin is 1).</summary>
    Horizontal,

    /// <summary>From the bottom edge (or the top when the origin is 1).</summary>
    Vertical,

    /// <summary>A pie slice around the centre, starting at the top.</summary>
    Radial360,
}
