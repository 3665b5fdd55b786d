using System.Numerics;
using Vantorel.Engine;
using Vantorel.Game.Core;

namespace Vantorel.Game.World;

/// <summary>
/// A Doge pickup. Touched, it plays its sound and burst and flies to the Doge counter on the screen; the Doge
/// counts when it arrives, and the orb goes back to its pool. Orbs clear themselves away in the main menu.
/// </summary>
public sealed partial class Orb : Behaviour, IUpdatable
{
    public const string DogeIndicatorName = "DogeIndicator";
    public const string UiCameraName = "UICamera";

    public SceneObject? DogeIndicator;
    public Vector2 DogeIndicatorPosition;
    public bool canMove;
    public float moveTime = 0.3f;
    public Camera? cam;
    public Camera? uicam;

    private readonly MoveSteps move;
    private readonly Routine moveRoutine = new();
    private PoolMember? poolHandle;

    public Orb()
    {
        move = new MoveSteps(this);
    }

    public void OnCollectDoge()
    {
        if (canMove)
        {
            return;
        }

        canMove = true;
        PlayCollectSound();
        PlayBurst(transform.position);
        DogeIndicatorPosition = FindTarget();
        StartRoutine(moveRoutine, move.Rewind());
    }

    public void Update()
    {
        if (GameManager.insideMainMenu && sceneObject.activeSelf)
        {
            sceneObject.SetActive(false);
        }
    }

    protected override void Start()
    {
        DogeIndicator = scene.Find(DogeIndicatorName);
        uicam = scene.Find(UiCameraName)?.GetComponent<Camera>();
        cam = Camera.main;
        canMove = false;
        poolHandle = GetComponent<PoolMember>();
    }

    protected override void OnEnable()
    {
        canMove = false;
        DogeIndicator ??= scene.Find(DogeIndicatorName);
        cam ??= Camera.main;
        uicam ??= scene.Find(UiCameraName)?.GetComponent<Camera>();
        poolHandle ??= GetComponent<PoolMember>();
    }

    /// <summary>The counter's place on the screen, seen in the world; the view's top-right corner while there is no counter.</summary>
    private Vector2 FindTarget()
    {
        if (cam == null)
        {
            return transform.position;
        }

        Vector2 screenPoint;
        if (DogeIndicator != null && uicam != null)
        {
            screenPoint = uicam.WorldToScreenPoint(DogeIndicator.transform.position);
        }
        else
        {
            screenPoint = new Vector2(scene.screen.width * 0.9f, scene.screen.height * 0.95f);
        }

        return cam.ScreenToWorldPoint(screenPoint);
    }

    private void Arrive()
    {
        ScoreManager.instance?.InceaseDogeAmount();
        if (poolHandle != null)
        {
            poolHandle.Disable();
        }
        else
        {
            sceneObject.SetActive(false);
        }
    }

    /// <summary>The flight: straight to the counter in <see cref="moveTime"/> seconds, a pulse of the counter, then the count.</summary>
    private sealed class MoveSteps(Orb owner) : RoutineSteps
    {
        private Vector2 startPos;
        private float delta;

        protected override bool Step()
        {
            if (state == 1)
            {
                startPos = owner.transform.position;
                delta = 0f;
                state = 2;
            }

            if (state == 2)
            {
                if (delta <= owner.moveTime)
                {
                    delta += owner.time.frameDeltaTime;
                    var t = Math.Clamp(delta / owner.moveTime, 0f, 1f);
                    var target = owner.DogeIndicatorPosition;
                    owner.transform.position = startPos + ((target - startPos) * t);
                    Current = Wait.NextFrame;
                    return true;
                }

                owner.PulseCounter();
                state = 3;
                Current = Wait.EndOfFrame;
                return true;
            }

            owner.Arrive();
            return false;
        }
    }
}
