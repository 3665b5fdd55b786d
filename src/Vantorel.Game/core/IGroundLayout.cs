namespace Vantorel.Game.Core;

/// <summary>The ground rows at the foot of the tower, which the game manager lays out when it first runs.</summary>
public interface IGroundLayout
{
    /// <summary>Lays the ground rows at the bottom of the view.</summary>
    void SetGroundPlatforms();

    /// <summary>Puts the character on the ground rows.</summary>
    void SetPlayerPos();
}
