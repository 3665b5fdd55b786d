using System.Numerics;
using Vantorel.Engine;
using Vantorel.Game.Core;

namespace Vantorel.Game.World;

/// <summary>The character apart from moving: its contacts, the fall, the revive, skins and squash-and-stretch.</summary>
public sealed partial class Player
{
    public const string OrbTag = "Orb";
    public const string GameOverTriggerTag = "GameOverTrigger";

    public void OnTriggerEnter(Collider other)
    {
        var manager = GameManager.instance;
        if (manager == null || manager.isGameOver)
        {
            return;
        }

        if (other.sceneObject.CompareTag(OrbTag))
        {
            other.GetComponent<Orb>()?.OnCollectDoge();
            return;
        }

        if (other.sceneObject.CompareTag(GameOverTriggerTag))
        {
            Fall();
        }
    }

    /// <summary>Brings the character back at the centre of the screen for a second chance.</summary>
    public void RevivePlayer()
    {
        // Only a standing offer can be taken; an advert that finishes after the screens gave up revives nothing.
        if (GameManager.instance?.run is { } run && !run.Revive())
        {
            return;
        }

        revived?.Invoke();
        PlayReviveSound();
        var cam = mainCam ?? Camera.main;
        var centre = cam != null
            ? cam.ScreenToWorldPoint(new Vector2(scene.screen.width * 0.5f, scene.screen.height * 0.5f))
            : transform.position;
        PlaceReviveEffect(centre);
        transform.position = centre;
        // The body still carries the speed of the fall; left alone it would carry the character away (and past the
        // fall trigger, unseen while the climb is over) during the revive, which must hold it at the centre.
        if (rb != null)
        {
            rb.velocity = Vector2.Zero;
        }

        transform.localScale = Vector2.Zero;
        SetTrailEnabled(false);
        sceneObject.SetActive(true);
        reviveEndsAtStep = time.physicsStepsDone + (long)MathF.Round(ReviveSteps.Duration / time.fixedDeltaTime);
        StartRoutine(reviveRoutine, revive.Rewind());
    }

    /// <summary>
    /// The count of physics steps done at which a revive ends and the character runs again: counted in steps, so a
    /// revived climb goes on the same at any frame rate (and whether the revive began between frames or at the
    /// start of a step); the spin that shows it is drawn by frames. 0 when no revive runs.
    /// </summary>
    public long reviveEndsAtStep { get; private set; }

    /// <summary>A physics step while not running: the revive ends in the step that completes its count.</summary>
    private void StepRevive()
    {
        if (reviveEndsAtStep > 0 && time.physicsStepsDone + 1 >= reviveEndsAtStep)
        {
            reviveEndsAtStep = 0;
            FinishRevive();
        }
    }

    /// <summary>Puts on a skin; the box takes the new sprite's size at once.</summary>
    public void ApplyPlayerSkin(Sprite sp)
    {
        if (render == null)
        {
            return;
        }

        render.sprite = sp;
        if (boxCollider != null)
        {
            boxCollider.size = render.bounds.size;
        }

        ResetTrailSprite();
    }

    /// <summary>The squash-and-stretch effect on the visual child, from <paramref name="startScale"/> out to <paramref name="endScale"/> and back.</summary>
    public Routine? Distort(Vector2 startScale, Vector2 endScale, float speed)
    {
        if (!sceneObject.activeInHierarchy)
        {
            return null;
        }

        // Effects overlap: a new jump or landing starts another without stopping the running one.
        foreach (var (routine, steps) in distorts)
        {
            if (!routine.isRunning)
            {
                return StartRoutine(routine, steps.Begin(startScale, endScale, speed));
            }
        }

        // All busy (a burst of jumps and landings): the oldest gives way, so a climb never makes a new one.
        var (oldest, oldestSteps) = distorts[0];
        StopRoutine(oldest);
        return StartRoutine(oldest, oldestSteps.Begin(startScale, endScale, speed));
    }

    private void StartDistortFromCurrent(Vector2 factor, float speed)
    {
        var from = scalar?.transform.localScale ?? Vector2.One;
        Distort(from, from * factor, speed);
    }

    private void Fall()
    {
        PauseLoopingSounds(true);
        PlayFallSound();
        isReady = false;
        sceneObject.SetActive(false);
        ResetTrail();
        scene.trace.Record("fall", "score", (int)ScoreManager.score);
        BloodScreenEffect();
    }

    private void FinishRevive()
    {
        if (GameManager.instance?.run is { } run && !run.FinishRevive())
        {
            return;
        }

        if (mainCam != null && revive.zoomedFrom > 0f)
        {
            mainCam.orthographicSize = revive.zoomedFrom;
        }

        StopRoutine(reviveRoutine);

        transform.localRotation = 0f;
        transform.localScale = Vector2.One;
        ResetTrail();
        SetTrailEnabled(true);
        // The run state's move back to climbing has started the score again.
        isReady = true;
        PauseLoopingSounds(false);
        scene.trace.Record("revive", "score", (int)ScoreManager.score);
    }

    private static float Lerp(float a, float b, float t) => a + ((b - a) * Math.Clamp(t, 0f, 1f));

    /// <summary>Scale out to the end scale at half time and back; cut short by a solid block just above the head.</summary>
    private sealed class DistortSteps(Player owner) : RoutineSteps
    {
        private Vector2 startScale;
        private Vector2 endScale;
        private float speed;
        private float delta;

        public IEnumerator<Wait> Begin(Vector2 from, Vector2 to, float rate)
        {
            startScale = from;
            endScale = to;
            speed = rate;
            delta = 0f;
            return Rewind();
        }

        protected override bool Step()
        {
            if (state == 2)
            {
                return false;
            }

            delta += owner.time.frameDeltaTime * speed;
            var cut = owner.verticalSpeed > 1f && IsSolidAbove();
            if (!cut)
            {
                var f = Math.Clamp(4f * (delta - (delta * delta)), 0f, 1f);
                SetScale(startScale + ((endScale - startScale) * f));
                if (delta <= 1f)
                {
                    Current = Wait.NextFrame;
                    return true;
                }
            }

            SetScale(owner.InitialScale);
            state = 2;
            Current = Wait.EndOfFrame;
            return true;
        }

        private bool IsSolidAbove()
        {
            var hit = owner.UpProbe(JumpRoomProbeLength);
            return hit.hit && hit.type != PlatformType.Black;
        }

        private void SetScale(Vector2 s)
        {
            if (owner.scalar != null)
            {
                owner.scalar.transform.localScale = s;
            }
        }
    }

    /// <summary>Grows and spins the character back in at the centre of the view while the camera zooms in and out.</summary>
    private sealed class ReviveSteps(Player owner) : RoutineSteps
    {
        public const float Duration = 1.5f;
        public const int Turns = 3;
        public const float Zoom = 0.75f;

        private float camActualSize;

        /// <summary>The view's size before the revive's zoom while the zoom runs; 0 when it is not zoomed.</summary>
        public float zoomedFrom => state == 2 ? camActualSize : 0f;
        private float timer;
        private int noOfRot;
        private float delta;

        protected override bool Step()
        {
            var cam = owner.mainCam;
            if (state == 1)
            {
                camActualSize = cam?.orthographicSize ?? 0f;
                owner.PlayReviveEffect();
                timer = Duration;
                noOfRot = Turns;
                delta = 0f;
                if (owner.scalar != null)
                {
                    owner.scalar.transform.localScale = owner.InitialScale;
                }

                state = 2;
            }

            if (state == 2)
            {
                if (delta <= timer)
                {
                    delta += owner.time.frameDeltaTime;
                    var t = delta / timer;
                    var s = Math.Clamp(t, 0f, 1f);
                    owner.transform.localScale = new Vector2(s, s);
                    owner.transform.localRotation = Lerp(0f, noOfRot * 360f, t);
                    if (cam != null)
                    {
                        cam.orthographicSize = Lerp(camActualSize, camActualSize * Zoom, MathF.Sin(MathF.PI * t));
                    }

                    Current = Wait.NextFrame;
                    return true;
                }

                // The revive itself ends with its count of physics steps (see reviveStepsLeft).
                if (cam != null)
                {
                    cam.orthographicSize = camActualSize;
                }

                state = 3;
                return false;
            }

            return false;
        }
    }
}
