using System.Numerics;
using Vantorel.Engine;
using Vantorel.Game.Core;
using Vantorel.Game.Ui;
using Vantorel.Game.World;

namespace Vantorel.Game.Testing;

/// <summary>
/// A player for headless climbs: it taps when a jump from where the character is would land on a higher row,
/// found by running the jump ahead, step by step, against the blocks with the character's own rules.
/// </summary>
public sealed class ClimbBot
{
    /// <summary>Longest look ahead, in seconds of flight.</summary>
    private const float MaxFlight = 2f;

    /// <summary>A landing counts as higher when it is at least this far above the surface the jump starts from.</summary>
    private const float MinimumGain = 1f;

    private readonly Scene scene;
    private readonly Func<float> frameTime;
    private bool pressed;

    public ClimbBot(ClimbHarness harness)
        : this(harness.scene, () => harness.frameTime)
    {
    }

    /// <summary>A bot for any scene that holds the game; <paramref name="frameTime"/> tells how long the coming frame will be.</summary>
    public ClimbBot(Scene scene, Func<float> frameTime)
    {
        this.scene = scene;
        this.frameTime = frameTime;
    }

    /// <summary>A climb is running (not over, not in the main menu).</summary>
    public static bool climbing => GameManager.instance is { isGameOver: false } && !GameManager.insideMainMenu;

    public int taps { get; private set; }

    /// <summary>Call once before each frame: releases the last tap, and taps again when a jump would land higher.</summary>
    public void BeforeFrame()
    {
        if (pressed)
        {
            scene.pointer.Release(TapPoint(scene));
            pressed = false;
            return;
        }

        // The character only changes in physics steps: a frame without one needs no new look.
        if (!climbing || scene.physicsStepsLastFrame == 0 || Player.instance is not Player player || !WouldLandHigher(player, scene, frameTime()))
        {
            return;
        }

        scene.pointer.Press(TapPoint(scene));
        pressed = true;
        taps++;
    }

    /// <summary>Where a tap in the jump area lands: the middle of the window, low down.</summary>
    public static Vector2 TapPoint(Scene scene) => new(scene.screen.width * 0.5f, scene.screen.height * 0.3f);

    /// <summary>
    /// Keeps a climb going through falls, as a taken second chance does: the screen flow's fall routine is cut before it ends the
    /// climb and the character is revived. True when a revive was started.
    /// </summary>
    public static bool ReviveIfFallen()
    {
        if (Player.instance is not Player p || p.isReady || p.sceneObject.activeSelf || GameManager.insideMainMenu)
        {
            return false;
        }

        UiManager.instance?.CutScreenRoutines();
        GameManager.instance?.run.OfferSecondChance();
        p.RevivePlayer();
        return true;
    }

    /// <summary>
    /// Whether a jump asked for in the coming frame would end on a block higher than the one under the character: the
    /// character's own movement rules run ahead, step by step, from where it is.
    /// </summary>
    public static bool WouldLandHigher(Player p, Scene scene, float frameTime)
    {
        if (!p.isReady || !p.wasGrounded || p.verticalSpeed > 0f || p.getCollider() is null)
        {
            return false;
        }

        var physics = scene.physics;
        var rules = p.motionRules;
        var s = p.motion;
        var half = rules.size * 0.5f;
        var dt = scene.clock.fixedDeltaTime;

        // The surface to beat: the top of the block the character stands on (or sank into), else its own bottom.
        var x = s.position.X;
        var bottom = s.position.Y - half.Y;
        var surface = bottom;
        surface = MathF.Max(surface, TopUnder(physics, new Vector2(x, bottom), rules.groundLayer));
        surface = MathF.Max(surface, TopUnder(physics, new Vector2(s.right ? x + half.X : x - half.X, bottom), rules.groundLayer));

        // The physics steps of the coming frame run before the request: the character moves on meanwhile.
        var stepsBefore = (int)((scene.physicsTimeBanked + frameTime + 1e-6) / dt);
        for (var i = 0; i < stepsBefore; i++)
        {
            s = PlayerMotion.Integrate(PlayerMotion.Step(s, rules, physics, dt, out _), dt);
        }

        if (!PlayerMotion.CanJump(s, rules, physics))
        {
            return false;
        }

        s = PlayerMotion.Jump(s, rules);
        for (var t = 0f; t < MaxFlight; t += dt)
        {
            s = PlayerMotion.Step(s, rules, physics, dt, out var step);
            if (step.Has(MotionEvents.HeadBump) || step.Has(MotionEvents.SideBounce))
            {
                return false;
            }

            if (step.Has(MotionEvents.Landed))
            {
                return s.position.Y - half.Y >= surface + MinimumGain;
            }

            if (s.position.Y - half.Y < surface - 0.5f)
            {
                return false;
            }

            s = PlayerMotion.Integrate(s, dt);
        }

        return false;
    }

    private static float TopUnder(PhysicsWorld physics, Vector2 from, int mask)
    {
        var hit = physics.Raycast(from, -Vector2.UnitY, 0.5f, mask);
        return hit.hit ? hit.collider!.bounds.max.Y : float.NegativeInfinity;
    }
}
