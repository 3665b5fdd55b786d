using System.Numerics;
using Vantorel.Engine;
using Vantorel.Game.Core;

namespace Vantorel.Game.World;

/// <summary>
/// The climbing character. It runs by itself, turns at the screen edges, falls under its own gravity and jumps
/// when asked. Platforms are met by short probes cast from the edges of its box each physics step: their hits
/// and the block types decide whether it stands, lands, bumps its head, bounces off a side or passes through.
/// </summary>
public sealed partial class Player : Behaviour, IFixedUpdatable, IUpdatable, ITriggerListener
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
    private const int DistortSlots = 4;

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
        sceneObject.SetActive(true);
        StopAllRoutines();
        if (scalar != null)
        {
            scalar.transform.localScale = InitialScale;
        }

        if (boxCollider != null && render != null)
        {
            boxCollider.size = render.bounds.size;
        }

        transform.position = pos;
        isReady = true;
        right = true;
        FitToView();
    }

    /// <summary>The turning positions at the view's left and right edges, from the main camera as it is now.</summary>
    public void FitToView()
    {
        var cam = mainCam ?? Camera.main;
        if (cam == null)
        {
            return;
        }

        var halfWidth = boxSize.X * 0.5f;
        maxX = cam.ScreenToWorldPoint(new Vector2(scene.screen.width, 0f)).X - halfWidth;
        minX = cam.ScreenToWorldPoint(Vector2.Zero).X + halfWidth;
    }

    /// <summary>A jump request; refused unless standing (or within the grace time), not rising, and with room above.</summary>
    public void Jump()
    {
        if (!wasGrounded || verticalSpeed > 0f || UpProbe(JumpRoomProbeLength).hit)
        {
            return;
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

        if (rb != null)
        {
            rb.velocity = new Vector2(0f, jumpFoce);
        }

        wasGrounded = false;
        scene.trace.Record("jump", "score", (int)ScoreManager.score);
    }

    /// <summary>One frame of speed progression, at the rate of the current input mode.</summary>
    public void IncreasePlayerSpeed()
    {
        var rate = GameManager.inputType == InputType.Touch ? playerProgressSpeed : playerProgressSpeedVoice;
        playerMoveSpeed = Math.Clamp(playerMoveSpeed + (rate * time.deltaTime), InitialSpeed, MathF.Max(InitialSpeed, playerMaxSpeed));
    }

    public void FixedUpdate()
    {
        if (!isReady)
        {
            return;
        }

        var dt = time.deltaTime;
        GroundCheck();
        if (!isGrounded)
        {
            CeilingCheck();
            if (!wasGrounded)
            {
                SideCheck();
            }

            if (rb != null)
            {
                var v = rb.velocity;
                if (v.Y >= FallSpeedCap || wasGrounded)
                {
                    v.Y -= gravity * dt;
                    rb.velocity = v;
                }
            }
        }

        HorizontalMove(dt);
    }

    /// <summary>The grace countdown: after walking off a block the character may still jump for a moment.</summary>
    public void Update()
    {
        if (!isReady || !wasGrounded || isGrounded)
        {
            return;
        }

        if (wasGroundedTimer >= 0f)
        {
            wasGroundedTimer -= time.deltaTime;
        }
        else
        {
            wasGrounded = false;
        }
    }

    /// <summary>Half the height of the character's box: how far its centre stands above what it stands on.</summary>
    public float halfHeight => boxSize.Y * 0.5f;

    private Vector2 boxSize => boxCollider?.bounds.size ?? Vector2.Zero;

    private void GroundCheck()
    {
        var hit = DownProbe(DownProbeLength);
        if (!hit.hit)
        {
            wasGroundedTimer = cayoteeTime;
            if (!UpProbe(CeilingProbeLength).hit)
            {
                canSideCheck = true;
            }

            isGrounded = false;
            return;
        }

        if (verticalSpeed <= 0f)
        {
            canSideCheck = false;
            var pos = transform.position;
            var h = boxSize.Y;
            var bottom = pos.Y - (h * 0.5f);
            if (SideProbe(right, WedgeProbeLength).hit && SideProbe(!right, WedgeProbeLength).hit)
            {
                // Wedged between blocks: stand only when the block under the box is close enough.
                var platformY = hit.obj!.transform.position.Y;
                var gap = MathF.Abs(platformY + (h * 0.5f) - bottom);
                if (gap > h * 0.5f)
                {
                    isGrounded = false;
                    return;
                }
            }

            var d = hit.point.Y - bottom;
            transform.position = new Vector2(pos.X, pos.Y + d);
            var landing = !isGrounded;
            if (landing && rb != null && rb.velocity.Length() > SquashSpeed && sceneObject.activeInHierarchy)
            {
                StartDistortFromCurrent(new Vector2(1.2f, 0.6f), 4f);
            }

            if (rb != null)
            {
                rb.velocity = new Vector2(rb.velocity.X, 0f);
            }

            isGrounded = true;
            wasGrounded = true;
            wasGroundedTimer = cayoteeTime;
            if (landing)
            {
                scene.trace.Record("land", "score", (int)ScoreManager.score);
            }
        }

        if (hit.type == PlatformType.White)
        {
            hit.platform!.ScaleDown();
        }
    }

    private void CeilingCheck()
    {
        if (verticalSpeed < 0f)
        {
            return;
        }

        var hit = UpProbe(CeilingProbeLength);
        if (!hit.hit)
        {
            canSideCheck = true;
            return;
        }

        canSideCheck = false;
        if (hit.type == PlatformType.Black)
        {
            return;
        }

        if (rb != null)
        {
            rb.velocity = new Vector2(rb.velocity.X, 0f);
        }

        PlayBounceSound();
    }

    private void SideCheck()
    {
        var hit = SideProbe(right, SideProbeLength);
        if (hit.hit && canSideCheck && verticalSpeed > 0f && hit.type != PlatformType.Black)
        {
            PlayBounceSound();
            right = !right;
        }
    }

    private void HorizontalMove(float dt)
    {
        var pos = transform.position;
        pos.X += playerMoveSpeed * dt * (right ? 1f : -1f);
        transform.position = pos;
        if (pos.X >= maxX && right)
        {
            right = false;
            scene.trace.Record("turn", "x", pos.X);
            if (render != null)
            {
                render.flipX = true;
            }

            if (boxCollider != null)
            {
                boxCollider.offset = Vector2.Zero;
                var centre = render?.bounds.center.X ?? pos.X;
                boxCollider.offset = new Vector2(-MathF.Abs(pos.X - centre), 0f);
            }
        }
        else if (pos.X <= minX && !right)
        {
            right = true;
            scene.trace.Record("turn", "x", pos.X);
            if (render != null)
            {
                render.flipX = false;
            }
        }
    }

    /// <summary>One ray up from the front top corner, moved inwards by the skin width.</summary>
    public HitVariables UpProbe(float length)
    {
        var pos = transform.position;
        var half = boxSize * 0.5f;
        var x = right ? pos.X + half.X - skinwidth : pos.X - half.X + skinwidth;
        return Cast(new Vector2(x, pos.Y + half.Y), Vector2.UnitY, length);
    }

    /// <summary>
    /// Two rays down, from the front bottom corner and from the bottom centre: a Black block under the front corner
    /// wins, else whatever the centre ray met, else the front ray's hit.
    /// </summary>
    public HitVariables DownProbe(float length)
    {
        var pos = transform.position;
        var half = boxSize * 0.5f;
        var bottom = pos.Y - half.Y;
        var front = Cast(new Vector2(right ? pos.X + half.X : pos.X - half.X, bottom), -Vector2.UnitY, length);
        var centre = Cast(new Vector2(pos.X, bottom), -Vector2.UnitY, length);
        if (front.hit && front.type == PlatformType.Black)
        {
            return front;
        }

        return centre.hit ? centre : front;
    }

    /// <summary>Two rays sideways from the box edge, just above the bottom and at mid-height; the first that hits.</summary>
    public HitVariables SideProbe(bool towardsRight, float length)
    {
        var pos = transform.position;
        var half = boxSize * 0.5f;
        var x = towardsRight ? pos.X + half.X : pos.X - half.X;
        var dir = towardsRight ? Vector2.UnitX : -Vector2.UnitX;
        var low = Cast(new Vector2(x, pos.Y - half.Y + skinwidth), dir, length);
        return low.hit ? low : Cast(new Vector2(x, pos.Y), dir, length);
    }

    private HitVariables Cast(Vector2 origin, Vector2 direction, float length) =>
        HitVariables.From(scene.physics.Raycast(origin, direction, length, groundLayer));
}
