using Vantorel.Engine;

namespace Vantorel.Game;

/// <summary>
/// The fall as the scene shows it while it has no screen flow: the score stops, a full-view flash rises and
/// fades, and a moment later the climb ends and the main menu state returns.
/// </summary>
public sealed class FallFlash : Behaviour
{
    /// <summary>Flash progress per frame, in physics steps.</summary>
    public const float FlashSpeed = 4f;

    /// <summary>Pause after the flash before the climb ends.</summary>
    public const float AfterFlash = 0.3f;

    /// <summary>The screen hider's length before the game-over event.</summary>
    public const float HiderTime = 0.5f;

    public SpriteRenderer? flash;

    private readonly FlashSteps steps;
    private readonly Routine routine = new();

    public FallFlash()
    {
        steps = new FlashSteps(this);
    }

    public void BloodScreenEffect()
    {
        ScoreManager.instance?.StopScore();
        StartRoutine(routine, steps.Rewind());
    }

    private void SetAlpha(float a)
    {
        if (flash != null)
        {
            flash.color = flash.color.WithAlpha(a);
        }
    }

    private sealed class FlashSteps(FallFlash owner) : RoutineSteps
    {
        private float p;

        protected override bool Step()
        {
            switch (state)
            {
                case 1:
                    if (GameManager.instance != null)
                    {
                        GameManager.instance.isGameOver = true;
                    }

                    p = 0f;
                    state = 2;
                    goto case 2;
                case 2:
                    if (p <= 1f)
                    {
                        p += owner.time.fixedDeltaTime * FlashSpeed;
                        owner.SetAlpha(Math.Clamp(MathF.Sin(p * MathF.PI), 0f, 1f));
                        Current = Wait.NextFrame;
                        return true;
                    }

                    owner.SetAlpha(0f);
                    state = 3;
                    Current = Wait.ForSeconds(AfterFlash + HiderTime);
                    return true;
                default:
                    EventManager.Instance?.TriggerEvent(new GameOverEvent());
                    return false;
            }
        }
    }
}
