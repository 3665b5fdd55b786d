using System.Numerics;
using Vantorel.Engine;
using Vantorel.Game.Core;

namespace Vantorel.Game.Effects;

/// <summary>
/// Fading afterimages of the climbing character. A fixed set of copies of its sprite, made once, is cycled: one
/// copy is dropped behind the character at a fixed interval whenever it has moved, tinted and shrunk over its
/// life along <see cref="trailWidth"/>, then put away again. The trail object sits under the character's sprite.
/// </summary>
public sealed class GhostTrail : Behaviour, ILateUpdatable
{
    public const string ElementName = "TrailElement";

    /// <summary>Moves shorter than this do not count as moving.</summary>
    public const float StillDistance = 0.00001f;

    public int noOfGhosts = 10;
    public float trailDuration = 0.5f;
    public AnimationCurve trailWidth = AnimationCurve.Linear(0f, 1f, 1f, 0f);
    public float startOffset;
    public Sprite? texture;
    public SceneObject? Parent;
    public List<SceneObject> trailElements = [];
    public SpriteRenderer? parentRenderer;
    public bool useGradient;
    public ColorGradient gradient = ColorGradient.Even(Color.White, Color.White.WithAlpha(0f));
    public Color singleColor = Color.White;
    public Vector2 oldPosition;
    public float timerBetweenSpawn;
    public float delta;

    /// <summary>No afterimages in the main menu, where the character idles on the ground.</summary>
    public bool hideInMainMenu = true;

    private readonly List<SpriteRenderer> elementRenderers = [];
    private readonly List<(Routine routine, GhostSteps steps)> lives = [];
    private bool hiddenForMenu;

    public ColorGradient CurrentGradient
    {
        get => gradient;
        set => gradient = value;
    }

    public Color color
    {
        get => singleColor;
        set => singleColor = value;
    }

    /// <summary>How many afterimages are showing now.</summary>
    public int activeCount
    {
        get
        {
            var n = 0;
            foreach (var e in trailElements)
            {
                if (e.activeSelf)
                {
                    n++;
                }
            }

            return n;
        }
    }

    /// <summary>
    /// Finds the character's sprite and makes the afterimage objects once, with their names, order and drawing
    /// order, so nothing is made while the character climbs.
    /// </summary>
    public void SpawnTrailElements()
    {
        if (Parent == null)
        {
            Parent = transform.parent?.sceneObject;
            parentRenderer = Parent?.GetComponent<SpriteRenderer>();
        }

        parentRenderer ??= Parent?.GetComponent<SpriteRenderer>();
        texture = parentRenderer?.sprite;
        if (trailElements.Count > 0)
        {
            return;
        }

        for (var i = 0; i < noOfGhosts; i++)
        {
            var element = scene.CreateObject(ElementName + i, transform, activeSelf: false);
            element.transform.localPosition = Vector2.Zero;
            var render = element.AddComponent<SpriteRenderer>();
            render.sprite = texture;
            render.sortingOrder = (parentRenderer?.sortingOrder ?? 0) - 1;
            trailElements.Add(element);
            elementRenderers.Add(render);
            lives.Add((new Routine(), new GhostSteps(this, element, render)));
        }
    }

    /// <summary>Puts every afterimage away and restarts from where the trail is now.</summary>
    public void ResetTrail()
    {
        for (var i = 0; i < trailElements.Count; i++)
        {
            PutAway(i);
        }

        timerBetweenSpawn = 0f;
        oldPosition = transform.position;
        ResetTrailSprite();
    }

    /// <summary>Gives every afterimage the character's current sprite and scale.</summary>
    public void ResetTrailSprite()
    {
        texture = parentRenderer?.sprite;
        var scale = parentScale;
        for (var i = 0; i < trailElements.Count; i++)
        {
            elementRenderers[i].sprite = texture;
            trailElements[i].transform.localScale = scale;
        }
    }

    public void LateUpdate()
    {
        if (hideInMainMenu && GameManager.instance != null && GameManager.insideMainMenu)
        {
            if (!hiddenForMenu)
            {
                hiddenForMenu = true;
                ResetTrail();
            }

            return;
        }

        if (hiddenForMenu)
        {
            hiddenForMenu = false;
            ResetTrail();
        }

        if (delta > 0f)
        {
            delta -= time.deltaTime;
            return;
        }

        timerBetweenSpawn = trailDuration / Math.Max(1, trailElements.Count);
        delta = timerBetweenSpawn;
        CreateGhost();
    }

    /// <summary>Drops the next free afterimage <see cref="startOffset"/> behind the character, along its last move.</summary>
    public void CreateGhost()
    {
        var current = transform.position;
        var d = current - oldPosition;
        var length = d.Length();
        if (length < StillDistance)
        {
            return;
        }

        var index = FirstFree();
        if (index < 0)
        {
            return;
        }

        var element = trailElements[index];
        element.SetActive(true);
        element.transform.SetParent(null);
        element.transform.position = current - (d / length * startOffset);
        oldPosition = current;
        var render = elementRenderers[index];
        if (parentRenderer != null)
        {
            render.flipX = parentRenderer.flipX;
            render.flipY = parentRenderer.flipY;
        }

        var (routine, steps) = lives[index];
        StartRoutine(routine, steps.Rewind());
    }

    protected override void Awake() => SpawnTrailElements();

    protected override void Start()
    {
        oldPosition = transform.position;
        ResetTrail();
    }

    private Vector2 parentScale => parentRenderer?.transform.lossyScale ?? Vector2.One;

    private int FirstFree()
    {
        for (var i = 0; i < trailElements.Count; i++)
        {
            if (!trailElements[i].activeSelf)
            {
                return i;
            }
        }

        return -1;
    }

    private void PutAway(int index)
    {
        var routine = lives[index].routine;
        routine.Stop();
        var element = trailElements[index];
        element.SetActive(false);
        element.transform.SetParent(transform, keepWorldPosition: false);
        element.transform.position = Vector2.Zero;
    }

    /// <summary>One afterimage's life: tinted and scaled along its life fraction each frame, then put away.</summary>
    private sealed class GhostSteps(GhostTrail owner, SceneObject element, SpriteRenderer sr) : RoutineSteps
    {
        private float delta;

        protected override bool Step()
        {
            if (state == 1)
            {
                delta = 0f;
                state = 2;
            }

            if (delta <= owner.trailDuration)
            {
                delta += owner.time.deltaTime;
                var f = owner.trailDuration <= 0f ? 1f : delta / owner.trailDuration;
                sr.color = owner.useGradient ? owner.gradient.Evaluate(f) : owner.singleColor;
                var w = owner.trailWidth.Evaluate(f);
                var parent = owner.parentScale;
                // A width below the parent's shortfall would turn the scale negative, which mirrors the sprite.
                element.transform.localScale = new Vector2(MathF.Max(0f, w - (1f - parent.X)), MathF.Max(0f, w - (1f - parent.Y)));
                Current = Wait.NextFrame;
                return true;
            }

            element.transform.SetParent(owner.transform, keepWorldPosition: false);
            element.SetActive(false);
            return false;
        }
    }
}
