using Vantorel.Engine;

namespace Vantorel.Game.Services;

/// <summary>The game's own pictures for the house advert card; without them it is drawn in plain colours.</summary>
public sealed record HouseAdvertLook
{
    public Sprite? panel { get; init; }

    public SliceBorder panelBorder { get; init; }

    /// <summary>The look of the skip control and the test badge: a light button for tinting.</summary>
    public Sprite? button { get; init; }

    /// <summary>The close control's button, in its own colour.</summary>
    public Sprite? closeButton { get; init; }

    public SliceBorder buttonBorder { get; init; }

    /// <summary>The game's character, shown climbing the card's tower.</summary>
    public Sprite? hero { get; init; }

    /// <summary>The game's coin, sprinkled over the tower.</summary>
    public Sprite? coin { get; init; }

    /// <summary>A light bar for tinting: the tower's rows and the progress bar.</summary>
    public Sprite? bar { get; init; }

    public SliceBorder barBorder { get; init; }
}
