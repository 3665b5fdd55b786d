using System.Numerics;
using Vantorel.Engine;
using Vantorel.Game.Core;

namespace Vantorel.Game.World;

/// <summary>
/// One block of the tower, ground rows included. Its type sets its look; it returns itself to its pool once it
/// has dropped below the view, and clears itself away in the main menu unless it belongs to the ground.
/// </summary>
public sealed class Platform : Behaviour, IUpdatable
{
    public const PlatformType groundType = PlatformType.Black;

    /// <summary>How far below the view's bottom edge a block may drop before it goes back to its pool.</summary>
    public const float RecycleMargin = 0.8f;

    public PlatformType platformType;
    public SpriteRenderer? render;
    public BoxCollider? boxCollider;
    public PoolMember? poolObj;
    public Color blackPlatformColor = Color.Black;
    public Color whitePlatformColor = Color.White;
    public Sprite? oneWayPlatform;
    public Sprite? normalPlatform;

    /// <summary>The black block's own look, tinted <see cref="blackPlatformColor"/>; without one, the normal look is.</summary>
    public Sprite? blackPlatform;
    public Camera? cam;
    public bool isAnimating;
    public bool isGroundType;

    private readonly ShrinkSteps shrink;
    private readonly Routine shrinkRoutine = new();

    public Platform()
    {
        shrink = new ShrinkSteps(this);
    }

    public void SetType(PlatformType type)
    {
        render ??= GetComponent<SpriteRenderer>();
        platformType = type;
        switch (type)
        {
            case PlatformType.Black:
                ChangeSpriteStyle(false, blackPlatformColor, blackPlatform ?? normalPlatform);
                break;
            case PlatformType.White:
                ChangeSpriteStyle(false, whitePlatformColor, normalPlatform);
                break;
            case PlatformType.OneWay:
                ChangeSpriteStyle(false, Color.White, oneWayPlatform);
                break;
            default:
                break;
        }
    }

    public void SetGroundType()
    {
        render ??= GetComponent<SpriteRenderer>();
        platformType = groundType;
        ChangeSpriteStyle(true, blackPlatformColor, blackPlatform ?? normalPlatform);
    }

    public void ChangeSpriteStyle(bool ground, Color color, Sprite? sprite)
    {
        isGroundType = ground;
        if (render == null)
        {
            return;
        }

        render.color = color;
        render.sprite = sprite;
    }

    public PlatformType getType() => platformType;

    /// <summary>Starts the shrink of a White block, once per time it is taken from the pool.</summary>
    public void ScaleDown()
    {
        if (platformType != PlatformType.White || isAnimating)
        {
            return;
        }

        isAnimating = true;
        solidStepsLeft = (int)MathF.Round(ShrinkSteps.Delay / time.fixedDeltaTime);
        PlatformSpawner.instance?.Track(this);
        StartRoutine(shrinkRoutine, shrink.Rewind());
    }

    /// <summary>
    /// Physics steps a White block stays solid once stood on. It is counted in steps, by the spawner, so a climb
    /// does not depend on the frame rate; the shrink that shows it is drawn by frames.
    /// </summary>
    public int solidStepsLeft;

    /// <summary>One physics step of a block that was stood on; true once it is no longer solid.</summary>
    public bool StepTowardsGone()
    {
        // A block back in its pool, or laid again since, has nothing left to count.
        if (!isAnimating || !sceneObject.activeInHierarchy)
        {
            return true;
        }

        if (--solidStepsLeft > 0)
        {
            return false;
        }

        if (boxCollider != null)
        {
            boxCollider.enabled = false;
        }

        return true;
    }

    public void Update()
    {
        if (GameManager.insideMainMenu && sceneObject.activeSelf && !isGroundType)
        {
            sceneObject.SetActive(false);
            return;
        }

        if (isGroundType || cam == null)
        {
            return;
        }

        var bottom = cam.ScreenToWorldPoint(Vector2.Zero).Y;
        if (transform.position.Y < bottom - RecycleMargin)
        {
            if (poolObj != null)
            {
                poolObj.Disable();
            }
            else
            {
                sceneObject.SetActive(false);
            }
        }
    }

    protected override void Awake()
    {
        cam = Camera.main;
        platformType = PlatformType.Null;
        render = GetComponent<SpriteRenderer>();
        boxCollider = GetComponent<BoxCollider>();
    }

    protected override void Start()
    {
        poolObj = GetComponent<PoolMember>();
    }

    protected override void OnEnable()
    {
        poolObj ??= GetComponent<PoolMember>();
        transform.localScale = Vector2.One;
        if (boxCollider != null)
        {
            boxCollider.enabled = true;
        }

        isAnimating = false;
    }

    protected override void OnDisable()
    {
        isGroundType = false;
        platformType = PlatformType.Null;
        transform.localScale = Vector2.One;
    }

    /// <summary>After a short delay the block shrinks to nothing in a quarter second; it stops being solid then (see <see cref="solidStepsLeft"/>).</summary>
    private sealed class ShrinkSteps(Platform owner) : RoutineSteps
    {
        public const float Delay = 0.1f;
        public const float Rate = 4f;

        private float delta;

        protected override bool Step()
        {
            if (state == 1)
            {
                state = 2;
                Current = Wait.ForSeconds(Delay);
                return true;
            }

            if (state == 2)
            {
                delta = 0f;
                state = 3;
            }

            if (delta > 1f)
            {
                return false;
            }

            delta += Rate * owner.time.frameDeltaTime;
            var s = 1f - Math.Clamp(delta, 0f, 1f);
            owner.transform.localScale = new Vector2(s, s);

            Current = Wait.NextFrame;
            return true;
        }
    }
}
