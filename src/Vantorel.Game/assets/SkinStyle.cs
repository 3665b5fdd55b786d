using Vantorel.Engine;

namespace Vantorel.Game.Assets;

/// <summary>What a skin wears on its head.</summary>
public enum SkinHat
{
    None,
    Sprout,
    BunnyEars,
    CatEars,
    BearEars,
    Crown,
    Cap,
    Headband,
    Horns,
    Antenna,
    Bow,
    TopHat,
    Beanie,
    PartyHat,
    Halo,
    Flower,
    Propeller,
    WizardHat,
    Mohawk,
    ChefHat,
}

/// <summary>What is painted on a skin's body.</summary>
public enum SkinPattern
{
    Plain,
    Spots,
    Stripes,
    Belly,
    Hearts,
    Stars,
    Checks,
    Zigzag,
    Freckles,
}

/// <summary>How a skin's eyes look.</summary>
public enum SkinEyes
{
    Round,
    Happy,
    Sleepy,
    Big,
    Shades,
    Goggles,
    Cyclops,
    Angry,
    Dots,
    Star,
    Patches,
}

/// <summary>
/// The recipe of one character look: its name, body colour, what it wears, the pattern on its body and its eyes,
/// and whether it has feet.
/// </summary>
public sealed record SkinStyle(
    string name,
    Color body,
    SkinHat hat,
    Color hatColor,
    bool feet = true,
    SkinPattern pattern = SkinPattern.Plain,
    Color patternColor = default,
    SkinEyes eyes = SkinEyes.Round);
