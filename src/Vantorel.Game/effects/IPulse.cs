namespace Vantorel.Game.Effects;

/// <summary>A widget that can pulse once to draw the eye (the Doge counter when a coin arrives).</summary>
public interface IPulse
{
    void PlayOneShot();
}
