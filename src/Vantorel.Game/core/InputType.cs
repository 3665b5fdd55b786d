/*
 * Records the control mode, which GameManager switches together with useVoiceControl.
 */
namespace Vantorel.Game.Core;

public enum InputType
{
    Voice = 0,
    Touch = 1,
}
