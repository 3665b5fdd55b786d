using Vantorel.Engine;

namespace Vantorel.Game.Scenes;

/// <summary>How a button or a card is drawn: its sprite (none: a plain colour), its tint and its nine-slice border.</summary>
internal readonly record struct ButtonStyle(Sprite? sprite, Color color, SliceBorder? border);
