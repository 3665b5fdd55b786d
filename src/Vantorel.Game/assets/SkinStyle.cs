using Vantorel.Engine;

namespace Vantorel.Game;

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
}

/// <summary>The recipe of one character look: its name, body colour, what it wears and whether it has feet.</summary>
public sealed record SkinStyle(string name, Color body, SkinHat hat, Color hatColor, bool feet = true);
