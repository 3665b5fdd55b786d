namespace Vantorel.Engine;

/// <summary>A sprite (or a plain colour when there is none) drawn in its rectangle, tinted by its colour.</summary>
public sealed class Image : Graphic
{
    private float fill = 1f;

    public Sprite? sprite { get; set; }

    public ImageType type { get; set; } = ImageType.Simple;

    public FillMethod fillMethod { get; set; } = FillMethod.Radial360;

    /// <summary>For horizontal and vertical fills, 1 fills from the far edge; radial fills start at the top.</summary>
    public int fillOrigin { get; set; }

    /// <summary>Radial fills run clockwise when set.</summary>
    public bool fillClockwise { get; set; } = true;

    /// <summary>The share drawn by a filled image, 0..1.</summary>
    public float fillAmount
    {
        get => fill;
        set => fill = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }

    /// <summary>Nine-slice borders in sprite pixels: left, bottom, right, top.</summary>
    public SliceBorder border { get; set; }

    /// <summary>Design units drawn per sprite pixel of a border, so slices keep their look at any rectangle size.</summary>
    public float borderScale { get; set; } = 1f;

    /// <summary>Keeps the sprite's proportions inside the rectangle (letter-boxed) when set.</summary>
    public bool preserveAspect { get; set; }
}
