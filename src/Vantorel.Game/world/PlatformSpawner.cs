using System.Numerics;
using Vantorel.Engine;
using Vantorel.Game.Core;

namespace Vantorel.Game.World;

/// <summary>
/// Builds the endless tower: rows of blocks at a fixed spacing, each with a random layout, colour scheme and a few
/// orbs, under rules that keep neighbouring rows from repeating. A climb starts with a stack of rows; after that
/// a row is added in any frame in which the top row is less than <see cref="LookAhead"/> from the character or
/// below the view's top edge.
/// </summary>
public sealed class PlatformSpawner : Behaviour, IUpdatable, IFixedUpdatable
{
    public enum SpawnType
    {
        Middle = 0,
        Left = 1,
        Right = 2,
        BothSide = 3,
        Full = 4,
        None = 5,
    }

    public const int Max_In_ROW = 10;

    /// <summary>The tower is kept at least this far above the character.</summary>
    public const float LookAhead = 12f;

    /// <summary>Orbs this far below the view go back to their pool.</summary>
    public const float SweepMargin = 0.8f;

    public static PlatformSpawner? instance
    {
        get => SceneRegistry.OfCurrent<PlatformSpawner>();
        set => SceneRegistry.SetInCurrent(value);
    }

    public int maxNoOfPlatformsActive = 10;
    public List<Orb> dogeList = new(1024);
    public Vector2 lastPlatformPos;
    public Vector2 platformSize;
    public float distanceBtwPlatforms = 2f;
    public float dogeOffset = 0.6f;
    public SpawnType oldSpwanType = SpawnType.None;
    public bool randomMiddleSideRight;
    public int noOfWhite;
    public int startPosOfWhite;
    public float ranXPos;
    public bool singleColor;
    public bool canSpawnDoge;
    public int dogeCount;
    public bool isOneWay;

    private Camera? cam;

    /// <summary>White blocks stood on that are still solid; the most a view can hold is a few rows of them.</summary>
    private readonly List<Platform> shrinking = new(64);

    /// <summary>The seed the next climb's tower is built from, once; without one a climb draws its own.</summary>
    private int? nextClimbSeed;

    /// <summary>The climb's own random source, so that nothing else drawing numbers changes its tower.</summary>
    private SeededRandom climbRandom = new(1);

    /// <summary>Layout of the last row laid, for tests and the trace.</summary>
    public SpawnType lastSpawnType { get; private set; } = SpawnType.None;

    private IRandomSource random => climbRandom;

    /// <summary>The seed of the running (or last) climb's tower: the same seed lays the same tower.</summary>
    public int climbSeed { get; private set; }

    /// <summary>Builds the next climb's tower from <paramref name="seed"/> (a daily climb, a replay) instead of a fresh one.</summary>
    public void SeedNextClimb(int seed) => nextClimbSeed = seed;

    public void OnGameStarted(GameStartEvent e)
    {
        climbSeed = nextClimbSeed ?? scene.random.Range(1, int.MaxValue);
        nextClimbSeed = null;
        climbRandom = new SeededRandom(climbSeed);
        shrinking.Clear();

        // What one row passes to the next starts over too: the same seed lays the same tower in every climb.
        randomMiddleSideRight = false;
        noOfWhite = 0;
        startPosOfWhite = 0;

        // Every climb starts from the same place: the character on the start rows, as the screen hider covers it.
        GroundPlatform.instance?.SetPlayerPos();
        var player = Player.instance;
        var from = player != null ? player.transform.position : Vector2.Zero;
        InitialSpawn(new Vector2(from.X, from.Y - 0.5f));
    }

    public void InitialSpawn(Vector2 startPos)
    {
        // A fresh list for the climb; clearing the one held keeps its room and means the same.
        dogeList.Clear();
        oldSpwanType = SpawnType.None;
        lastPlatformPos = startPos;
        if (platformSize.Length() < 0.00001f)
        {
            MeasurePlatform();
        }

        for (var i = 0; i < maxNoOfPlatformsActive; i++)
        {
            SpawnPlatform();
        }
    }

    public void Update()
    {
        var manager = GameManager.instance;
        var player = Player.instance;
        if (manager == null || manager.isGameOver || player == null)
        {
            return;
        }

        // A tall view shows more than the look-ahead: the rows reach past its top edge as well.
        if (MathF.Abs(lastPlatformPos.Y - player.transform.position.Y) < LookAhead || lastPlatformPos.Y < viewTop + distanceBtwPlatforms)
        {
            SpawnPlatform();
        }
    }

    /// <summary>Counts down a White block that was stood on (see <see cref="Platform.solidStepsLeft"/>).</summary>
    public void Track(Platform block)
    {
        if (!shrinking.Contains(block))
        {
            shrinking.Add(block);
        }
    }

    public void FixedUpdate()
    {
        for (var i = shrinking.Count - 1; i >= 0; i--)
        {
            if (shrinking[i].StepTowardsGone())
            {
                shrinking.RemoveAt(i);
            }
        }
    }

    public void SpawnPlatform()
    {
        ClearDogeList();
        var type = ChooseSpawnType();
        Randomise();
        dogeCount = RandomInt(1, 5);
        var y = lastPlatformPos.Y + distanceBtwPlatforms;
        switch (type)
        {
            case SpawnType.Middle:
                LayMiddle(y);
                break;
            case SpawnType.Left:
                LaySide(y, fromLeft: true, RandomInt(3, 5));
                break;
            case SpawnType.Right:
                LaySide(y, fromLeft: false, RandomInt(3, 5));
                break;
            case SpawnType.BothSide:
                LayBothSides(y);
                break;
            default:
                LayFull(y);
                break;
        }

        oldSpwanType = type;
        lastSpawnType = type;
    }

    public SpawnType ChooseSpawnType()
    {
        if (random.value < 0.2f)
        {
            return SpawnType.Full;
        }

        if (oldSpwanType == SpawnType.Middle)
        {
            return SpawnType.BothSide;
        }

        SpawnType pick;
        do
        {
            pick = (SpawnType)RandomInt((int)SpawnType.Middle, (int)SpawnType.Full);
        }
        while (pick == oldSpwanType);
        return pick;
    }

    public void Randomise()
    {
        singleColor = random.value <= 0.4f;
        canSpawnDoge = random.value < 0.28f;
        isOneWay = random.value < 0.5f;
    }

    public Platform? SpawnPlatformChunck(Vector2 spawnPos)
    {
        var pool = PoolManager.platform;
        if (pool == null || !pool.TryTake(spawnPos, 0f, false, out var obj) || obj == null)
        {
            return null;
        }

        return obj.GetComponent<Platform>();
    }

    public void GenerateDoge(Vector2 spawnPos)
    {
        if (!canSpawnDoge || dogeCount < 1)
        {
            return;
        }

        dogeCount--;
        var pool = PoolManager.doge;
        if (pool == null || !pool.TryTake(new Vector2(spawnPos.X, spawnPos.Y + dogeOffset), 0f, false, out var obj) || obj == null)
        {
            return;
        }

        var orb = obj.GetComponent<Orb>();
        if (orb != null)
        {
            dogeList.Add(orb);
        }
    }

    /// <summary>Hands back this spawner's waiting orbs that have dropped below the view, and forgets those already back in the pool.</summary>
    public void ClearDogeList()
    {
        cam ??= Camera.main;
        if (cam == null)
        {
            return;
        }

        var line = cam.ScreenToWorldPoint(Vector2.Zero).Y - SweepMargin;
        var kept = 0;
        for (var i = 0; i < dogeList.Count; i++)
        {
            var orb = dogeList[i];
            var obj = orb.sceneObject;
            if (!obj.activeSelf)
            {
                // Collected, or handed back already: it is back in the pool and may be taken again by a later row.
                continue;
            }

            if (orb.transform.position.Y < line)
            {
                var handle = orb.GetComponent<PoolMember>();
                if (handle != null)
                {
                    handle.Disable();
                }
                else
                {
                    obj.SetActive(false);
                }

                continue;
            }

            dogeList[kept++] = orb;
        }

        dogeList.RemoveRange(kept, dogeList.Count - kept);
    }

    protected override void Awake()
    {
        if (!ClaimSingleton(this))
        {
            return;
        }

        EventManager.Instance?.AddListener<GameStartEvent>(OnGameStarted);
    }

    protected override void Start()
    {
        cam = Camera.main;
    }

    /// <summary>A uniform integer from <paramref name="min"/> to <paramref name="max"/>, both included.</summary>
    private int RandomInt(int min, int max) => random.Range(min, max + 1);

    private PlatformType colouredType => isOneWay ? PlatformType.OneWay : PlatformType.White;

    private float viewTop
    {
        get
        {
            cam ??= Camera.main;
            return cam == null ? float.NegativeInfinity : cam.transform.position.Y + cam.orthographicSize;
        }
    }

    /// <summary>The world x at a share of the play field's width (of the view's, without a ground).</summary>
    private float FieldX(float share)
    {
        cam ??= Camera.main;
        return cam == null ? 0f : GroundPlatform.PlayFieldX(cam, share);
    }

    /// <summary>Takes a block, makes the orb offer when asked, then types it; the block's place becomes the row's.</summary>
    private void Lay(Vector2 at, PlatformType type, bool offered)
    {
        var block = SpawnPlatformChunck(at);
        if (offered)
        {
            GenerateDoge(at);
        }

        block?.SetType(type);
        lastPlatformPos = at;
    }

    private void LayMiddle(float y)
    {
        ranXPos = FieldX(0.5f);
        var count = RandomInt(3, 4);
        randomMiddleSideRight = !randomMiddleSideRight;
        var type = isOneWay ? PlatformType.OneWay : PlatformType.Black;
        var size = platformSize.X;
        for (var i = 0; i < count; i++)
        {
            var x = randomMiddleSideRight ? ranXPos + (i * size) : ranXPos - (i * size);
            Lay(new Vector2(x, y), type, offered: true);
        }
    }

    private void LaySide(float y, bool fromLeft, int count)
    {
        ranXPos = FieldX(fromLeft ? 0f : 1f);
        for (var i = 0; i < count; i++)
        {
            Lay(new Vector2(SideX(fromLeft, i), y), PlatformType.Black, offered: true);
        }
    }

    private void LayBothSides(float y)
    {
        var leftColoured = !singleColor && oldSpwanType == SpawnType.Left;
        var rightColoured = !singleColor && !leftColoured;
        for (var i = 0; i < 6; i++)
        {
            var fromLeft = i < 3;
            ranXPos = FieldX(fromLeft ? 0f : 1f);
            var coloured = fromLeft ? leftColoured : rightColoured;
            Lay(new Vector2(SideX(fromLeft, fromLeft ? i : i - 3), y), coloured ? colouredType : PlatformType.Black, offered: !coloured);
        }
    }

    private void LayFull(float y)
    {
        ranXPos = FieldX(0f);
        var orbStart = RandomInt(0, 9 - dogeCount);
        if (!singleColor)
        {
            noOfWhite = RandomInt(3, 4);
            startPosOfWhite = RandomInt(2, 7 - noOfWhite);
        }

        for (var i = 0; i < Max_In_ROW; i++)
        {
            var coloured = !singleColor && i >= startPosOfWhite && i <= startPosOfWhite + noOfWhite;
            var offered = !coloured && i >= orbStart && dogeCount != 0;
            Lay(new Vector2(SideX(true, i), y), coloured ? colouredType : PlatformType.Black, offered);
        }
    }

    private float SideX(bool fromLeft, int i)
    {
        var size = platformSize.X;
        return fromLeft ? ranXPos + (size * 0.5f) + (i * size) : ranXPos - (size * 0.5f) - (i * size);
    }

    private void MeasurePlatform()
    {
        var pool = PoolManager.platform;
        if (pool == null || !pool.TryTake(transform.position, 0f, false, out var obj) || obj == null)
        {
            return;
        }

        var box = obj.GetComponent<BoxCollider>();
        if (box != null)
        {
            platformSize = box.bounds.size;
        }

        var handle = obj.GetComponent<PoolMember>();
        if (handle != null)
        {
            handle.Disable();
        }
        else
        {
            obj.SetActive(false);
        }
    }
}
