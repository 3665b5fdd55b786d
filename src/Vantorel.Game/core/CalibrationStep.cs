/*
 * Tells which stage a calibration is in, with separate end values for success and failure.
 */
namespace Vantorel.Game;

public enum CalibrationStep
{
    Idle,
    Quiet,
    Shout,
    Done,
    Failed,
}
