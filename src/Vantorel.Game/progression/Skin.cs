using Vantorel.Engine;

namespace Vantorel.Game.Progression;

/// <summary>
/// One look for the character: its sprite and its name. The name is its identity in the stored lists; the shop
/// sets <see cref="ID"/> to the skin's place in its list.
/// </summary>
public sealed class Skin(Sprite skinSprite, string name)
{
    public Sprite skinSprite = skinSprite;
    public int ID;
    public string Name = name;
}
