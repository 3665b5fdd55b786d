namespace Vantorel.Game.Core;

/// <summary>
/// How often the window draws and the store writes, by phase. A climb draws every frame and writes its ever-changing
/// score every few seconds (a fall writes at once); everywhere else frames are drawn when the picture changes, and a
/// changed value (a setting, a purchase) reaches the file within a moment.
/// </summary>
public sealed partial class RunState
{
    /// <summary>Seconds between writes while a climb runs: its score changes five times a second.</summary>
    public const float ClimbSaveInterval = 5f;

    /// <summary>Seconds a change waits outside a climb, so a slider dragged over many frames is written once.</summary>
    public const float ChangeSaveDelay = 0.25f;

    /// <summary>Whether the phase moves by itself every frame (the camera, the character, the screen hider, the flash).</summary>
    public static bool IsMoving(RunPhase p) => p is RunPhase.Starting or RunPhase.Climbing or RunPhase.Fallen or RunPhase.Reviving or RunPhase.Returning;

    protected override void Awake() => Pace(phase);

    private void Pace(RunPhase p)
    {
        scene.application.framesOnDemand = !IsMoving(p);
        scene.store.saveInterval = p is RunPhase.Climbing or RunPhase.Reviving ? ClimbSaveInterval : ChangeSaveDelay;
    }
}
