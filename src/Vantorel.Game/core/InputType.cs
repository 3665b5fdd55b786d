/*
 * Labels the input mode that GameManager switches together with useVoiceControl.
 */
namespace Vantorel.Game;

public enum InputType
{
    /// <summary>
    /// SceneFlags starts with this value.
    /// </summary>
    Voice = 0,
    Touch = 1,
}
