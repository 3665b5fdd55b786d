using System.Numerics;
using Vantorel.Engine;
using Vantorel.Game.Core;

namespace Vantorel.Game.World;

/// <summary>
/// The climbing character. It runs by itself, turns at the screen edges, falls under its own gravity and jumps
/// when asked. Platforms are met by short probes cast from the edges of its box each physics step: their hits
/// and the block types decide whether it stands, lands, bumps its head, bounces off a side or passes through.
/// </summary>
public sealed partial class Player : Behaviour, IFixedUpdatable, ITriggerListener, IClimber
{
    /// <summary>Probe lengths of the movement rules, in world units.</summary>
    public const float DownProbeLength = 0.13f;
    public const float CeilingProbeLength = 0.1f;
    public const float JumpRoomProbeLength = 0.15f;
    public const float WedgeProbeLength = 0.04f;
    public const float SideProbeLength = 0.03f;

    /// <summary>A falling character stops accelerating past this vertical speed, unless it walked off its block.</summary>
    public const float FallSpeedCap = -10f;

    /// <summary>Landings faster than this squash the character.</summary>
    public const float SquashSpeed = 2.5f;

    public static Player? instance
    {
        get => SceneRegistry.OfCurrent<Player>();
        set => SceneRegistry.SetInCurrent(value);
    }

    public ParticleEffect? reviveParticle;
    public float cayoteeTime = 0.1f;
    public float wasGroundedTimer;
    public bool canSideCheck = true;
    public float playerMoveSpeed = 10f;
    public float playerMaxSpeed = 10f;
    public float playerProgressSpeed = 0.03f;
    public float playerProgressSpeedVoice;
    public float InitialSpeed;
    public float gravity = 10f;
    public int groundLayer = ~0;
    public float jumpFoce = 5f;
    public float skinwidth = 0.01f;
    public SceneObject? scalar;
    public Vector2 InitialScale = Vector2.One;
    public SpriteRenderer? render;
    public BoxCollider? boxCollider;
    public Body? rb;
    public float maxX;
    public float minX;
    public bool isGrounded;
    public bool wasGrounded;
    public bool isReady;
    public bool right;
    public Camera? mainCam;

    /// <summary>Squash-and-stretch effects that can run at once, made up front; a jump and a landing overlap.</summary>
    private const int DistortSlots = 6;

    private readonly List<(Routine routine, DistortSteps steps)> distorts = new(DistortSlots);
    private readonly Routine reviveRoutine = new();
    private readonly ReviveSteps revive;

    public Player()
    {
        revive = new ReviveSteps(this);
        for (var i = 0; i < DistortSlots; i++)
        {
            distorts.Add((new Routine(), new DistortSteps(this)));
        }
    }

    // Its first-active step must come before the game manager's, which places it on the ground.
    public override int ExecutionOrder => -100;

    public Sprite? PlayerSprite => render?.sprite;

    /// <summary>The character's vertical speed.</summary>
    public float verticalSpeed => rb?.velocity.Y ?? 0f;

    public BoxCollider? getCollider() => boxCollider;

    protected override void Awake()
    {
        if (!ClaimSingleton(this))
        {
            return;
        }

        render = sceneObject.GetComponentInChildren<SpriteRenderer>(true);
        boxCollider = GetComponent<BoxCollider>();
        rb = GetComponent<Body>();
        mainCam = Camera.main;
    }

    protected override void Start()
    {
        TrailGradientOff();
        InitialSpeed = playerMoveSpeed;
        if (scalar != null)
        {
            InitialScale = scalar.transform.localScale;
        }
    }

    /// <summary>Puts the character at <paramref name="pos"/> for a new climb, facing right at its start speed.</summary>
    public void ResetPlayer(Vector2 pos)
    {
        playerMoveSpeed = InitialSpeed;
        motion = new MotionState { position = transform.position, canSideCheck = true };
        sceneObject.SetActive(true);
        StopAllRoutines();
        if (scalar != null)
        {
            scalar.transform.localScale = InitialScale;
        }

        if (boxCollider != null && render != null)
        {
            // Facing right with the box on the character, as at the first climb: a climb starts the same every time.
            render.flipX = false;
            boxCollider.offset = Vector2.Zero;
            boxCollider.size = render.bounds.size;
        }

        transform.position = pos;
        isReady = true;
        right = true;
        FitToView();
    }

    /// <summary>
    /// The turning positions at the play field's left and right edges (the view's, without a ground to say where
    /// the field is): the tower's width, so the climb turns at the same places in every window shape.
    /// </summary>
    public void FitToView()
    {
        var cam = mainCam ?? Camera.main;
        if (cam == null)
        {
            return;
        }

        var halfWidth = boxSize.X * 0.5f;
        maxX = GroundPlatform.PlayFieldX(cam, 1f) - halfWidth;
        minX = GroundPlatform.PlayFieldX(cam, 0f) + halfWidth;
    }

    /// <summary>
    /// A jump request from the player; refused unless standing (or within the grace time), not rising, and with room
    /// above, and while a replay steers the character.
    /// </summary>
    public void Jump()
    {
        if (!replayDriven)
        {
            TakeJump();
        }
    }

    /// <summary>While set, a replay steers the character and the player's own jump requests are refused.</summary>
    public bool replayDriven;

    /// <summary>Called after each taken jump and at the start of each revive (the replay's recorder listens).</summary>
    public Action? jumped;

    public Action? revived;

    /// <summary>The jump itself, under the movement rules; true when it was taken.</summary>
    public bool TakeJump()
    {
        var s = motion;
        var rules = motionRules;
        if (!PlayerMotion.CanJump(s, rules, scene.physics))
        {
            return false;
        }

        PlayJumpSound();
        if (scalar != null)
        {
            scalar.transform.localScale = InitialScale;
        }

        if (sceneObject.activeInHierarchy)
        {
            StartDistortFromCurrent(new Vector2(0.9f, 1.4f), 3.5f);
        }

        motion = PlayerMotion.Jump(s, rules);
        jumped?.Invoke();
        scene.trace.Record("jump", "score", (int)ScoreManager.score);
        return true;
    }

    /// <summary>One step of speed progression, at the rate of the current input mode.</summary>
    public void IncreasePlayerSpeed()
    {
        var rate = GameManager.inputType == InputType.Touch ? playerProgressSpeed : playerProgressSpeedVoice;
        playerMoveSpeed = Math.Clamp(playerMoveSpeed + (rate * time.deltaTime), InitialSpeed, MathF.Max(InitialSpeed, playerMaxSpeed));
    }

    public void FixedUpdate()
    {
        if (!isReady)
        {
            StepRevive();
            return;
        }

        motion = PlayerMotion.Step(motion, motionRules, scene.physics, time.deltaTime, out var step);
        Apply(step);
    }

    /// <summary>The character as its movement rules see it; setting it moves the character and its body.</summary>
    public MotionState motion
    {
        get => new()
        {
            position = transform.position,
            verticalSpeed = verticalSpeed,
            right = right,
            isGrounded = isGrounded,
            wasGrounded = wasGrounded,
            wasGroundedTimer = wasGroundedTimer,
            canSideCheck = canSideCheck,
        };
        set
        {
            if (transform.position != value.position)
            {
                transform.position = value.position;
            }

            if (rb != null)
            {
                rb.velocity = new Vector2(rb.velocity.X, value.verticalSpeed);
            }

            right = value.right;
            isGrounded = value.isGrounded;
            wasGrounded = value.wasGrounded;
            wasGroundedTimer = value.wasGroundedTimer;
            canSideCheck = value.canSideCheck;
        }
    }

    /// <summary>The rules the character moves by now: its box, its tuning, the view's edges and its speed.</summary>
    public MotionRules motionRules => new(boxSize, skinwidth, gravity, jumpFoce, cayoteeTime, minX, maxX, playerMoveSpeed, groundLayer);

    /// <summary>Half the height of the character's box: how far its centre stands above what it stands on.</summary>
    public float halfHeight => boxSize.Y * 0.5f;

    private Vector2 boxSize => boxCollider?.bounds.size ?? Vector2.Zero;

    /// <summary>The sounds, looks and traces of what a step did.</summary>
    private void Apply(in MotionStep step)
    {
        if (step.Has(MotionEvents.HardLanding) && sceneObject.activeInHierarchy)
        {
            StartDistortFromCurrent(new Vector2(1.2f, 0.6f), 4f);
        }

        if (step.Has(MotionEvents.Landed))
        {
            scene.trace.Record("land", "score", (int)ScoreManager.score);
        }

        step.stoodOnWhite?.ScaleDown();
        if (step.Has(MotionEvents.HeadBump) || step.Has(MotionEvents.SideBounce))
        {
            PlayBounceSound();
        }

        if (step.Has(MotionEvents.TurnedAtRightEdge))
        {
            var x = transform.position.X;
            scene.trace.Record("turn", "x", x);
            if (render != null)
            {
                render.flipX = true;
            }

            if (boxCollider != null)
            {
                boxCollider.offset = Vector2.Zero;
                var centre = render?.bounds.center.X ?? x;
                boxCollider.offset = new Vector2(-MathF.Abs(x - centre), 0f);
            }
        }
        else if (step.Has(MotionEvents.TurnedAtLeftEdge))
        {
            scene.trace.Record("turn", "x", transform.position.X);
            if (render != null)
            {
                render.flipX = false;
            }
        }
    }

    /// <summary>One ray up from the front top corner, moved inwards by the skin width.</summary>
    public HitVariables UpProbe(float length) => PlayerMotion.UpProbe(motion, motionRules, scene.physics, length);

    /// <summary>Two rays down, from the front bottom corner and from the bottom centre (see <see cref="PlayerMotion.DownProbe"/>).</summary>
    public HitVariables DownProbe(float length) => PlayerMotion.DownProbe(motion, motionRules, scene.physics, length);

    /// <summary>Two rays sideways from the box edge, just above the bottom and at mid-height; the first that hits.</summary>
    public HitVariables SideProbe(bool towardsRight, float length) => PlayerMotion.SideProbe(motion, motionRules, scene.physics, towardsRight, length);
}
