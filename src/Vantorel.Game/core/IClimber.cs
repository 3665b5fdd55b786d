namespace Vantorel.Game.Core;

/// <summary>The character as the game manager knows it: something that can be asked to jump.</summary>
public interface IClimber
{
    /// <summary>A jump request; the character decides whether it can jump now.</summary>
    void Jump();
}
