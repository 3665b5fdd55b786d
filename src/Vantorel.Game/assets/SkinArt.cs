namespace Vantorel.Game.Assets;

/// <summary>One character look: its name (unique, without ","), its climbing sprite and its fallen sprite.</summary>
public sealed record SkinArt(string name, Vantorel.Engine.Sprite sprite, Vantorel.Engine.Sprite fallen, SkinStyle style);
