/*
 * Names the stages of a calibration; Idle is the default value.
 */
namespace Vantorel.Game.Core;

public enum CalibrationStep
{
    Idle,
    Quiet,
    Shout,
    Done,
    Failed,
}
