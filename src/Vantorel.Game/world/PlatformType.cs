namespace Vantorel.Game.World;

/// <summary>What a block is: its look and how the character meets it.</summary>
public enum PlatformType
{
    Null = 0,
    Black = 1,
    White = 2,
    OneWay = 3,
    JumpPad = 4,
}
