using System.Numerics;
using Vantorel.Engine;

namespace Vantorel.Game;

/// <summary>
/// Builds the game's scene: which objects, in which order, with which values and wiring. Creation order is the
/// order of listeners on the event bus.
/// </summary>
public static class GameScene
{
    public static void Build(Scene scene, GameSceneOptions options)
    {
        scene.CreateObject("EventManager").AddComponent<EventManager>();
        var art = new PlainSprites();

        var cameraObject = scene.CreateObject("Main Camera");
        var camera = cameraObject.AddComponent<Camera>();
        camera.orthographicSize = SceneValues.CameraStartSize;
        camera.backgroundColor = SceneValues.CameraBackground;
        // The camera's game-over reset subscribes here, before the ground's, so the ground re-places from the start view.
        cameraObject.AddComponent(new CameraFollow
        {
            cameraMoveUpSpeed = SceneValues.CameraSpeed,
            cameraSpeedMax = SceneValues.CameraSpeedMax,
            cameraSpeedProgression = SceneValues.CameraSpeedProgression,
            cameraSpeedProgressionVoice = SceneValues.CameraSpeedProgression,
            maxBounds = SceneValues.CameraMaxBounds,
            catchPlayerTime = SceneValues.CameraCatchTime,
        });
        var fallTrigger = BuildFallTrigger(scene, cameraObject);
        var fallFlash = BuildFallFlash(scene, cameraObject, art);

        var pools = scene.CreateObject(GameManager.PoolManagerName).AddComponent(new PoolManager
        {
            platformTemplate = PlatformTemplate(art),
            dogeTemplate = OrbTemplate(art),
        });
        var spawner = scene.CreateObject(GameManager.SpawnerName).AddComponent(new PlatformSpawner
        {
            distanceBtwPlatforms = SceneValues.RowSpacing,
            dogeOffset = SceneValues.DogeOffset,
        });
        var player = BuildPlayer(scene, art);
        player.fallFlash = fallFlash;
        var ground = BuildGround(scene, art, fallTrigger);
        scene.CreateObject("ScoreManager").AddComponent<ScoreManager>();

        scene.CreateObject("GameManager").AddComponent(new GameManager
        {
            IsRequestMicphone = options.requestMicrophone,
            poolManager = pools,
            spawner = spawner,
            ground = ground,
        });
    }

    private static BoxCollider BuildFallTrigger(Scene scene, SceneObject cameraObject)
    {
        var obj = scene.CreateObject("GameOverTrigger", cameraObject.transform);
        obj.tag = Player.GameOverTriggerTag;
        obj.layer = SceneValues.TriggerLayer;
        var box = obj.AddComponent<BoxCollider>();
        box.isTrigger = true;
        box.size = new Vector2(SceneValues.FallTriggerWidth, SceneValues.FallTriggerHeight);
        return box;
    }

    private static FallFlash BuildFallFlash(Scene scene, SceneObject cameraObject, PlainSprites art)
    {
        var obj = scene.CreateObject("FallFlash", cameraObject.transform);
        var render = obj.AddComponent<SpriteRenderer>();
        render.sprite = art.flash;
        render.color = new Color(0.85f, 0.1f, 0.1f, 0f);
        render.sortingOrder = SceneValues.FlashOrder;
        // Far larger than any view, so it covers the window whatever its shape or the revive's zoom.
        obj.transform.localScale = new Vector2(SceneValues.FallTriggerWidth, SceneValues.FallTriggerWidth);
        return obj.AddComponent(new FallFlash { flash = render });
    }

    private static Template PlatformTemplate(PlainSprites art) => new("Platform", obj =>
    {
        obj.layer = SceneValues.PlatformLayer;
        var render = obj.AddComponent<SpriteRenderer>();
        render.sprite = art.normalPlatform;
        render.sortingOrder = SceneValues.PlatformOrder;
        obj.AddComponent<BoxCollider>().size = art.normalPlatform.size;
        obj.AddComponent(NewPlatform(art));
    }, activeAtCreation: false);

    private static Platform NewPlatform(PlainSprites art) => new()
    {
        blackPlatformColor = SceneValues.BlackPlatformColor,
        whitePlatformColor = SceneValues.WhitePlatformColor,
        normalPlatform = art.normalPlatform,
        oneWayPlatform = art.oneWayPlatform,
    };

    private static Template OrbTemplate(PlainSprites art) => new("Orb", obj =>
    {
        obj.tag = Player.OrbTag;
        obj.layer = SceneValues.OrbLayer;
        var render = obj.AddComponent<SpriteRenderer>();
        render.sprite = art.doge;
        render.sortingOrder = SceneValues.OrbOrder;
        var box = obj.AddComponent<BoxCollider>();
        box.size = art.doge.size;
        box.isTrigger = true;
        obj.AddComponent<Orb>();
    }, activeAtCreation: false);

    private static Player BuildPlayer(Scene scene, PlainSprites art)
    {
        var obj = scene.CreateObject("Player");
        obj.tag = "Player";
        obj.layer = SceneValues.CharacterLayer;
        obj.AddComponent<BoxCollider>().size = art.player.size;
        obj.AddComponent<Body>();
        var scalar = scene.CreateObject("scalar", obj.transform);
        var render = scalar.AddComponent<SpriteRenderer>();
        render.sprite = art.player;
        render.sortingOrder = SceneValues.CharacterOrder;
        return obj.AddComponent(new Player
        {
            scalar = scalar,
            playerMoveSpeed = SceneValues.RunSpeed,
            playerMaxSpeed = SceneValues.RunSpeedMax,
            playerProgressSpeed = SceneValues.RunProgressTouch,
            playerProgressSpeedVoice = SceneValues.RunProgressVoice,
            gravity = SceneValues.Gravity,
            jumpFoce = SceneValues.JumpForce,
            groundLayer = SceneValues.GroundMask,
        });
    }

    private static GroundPlatform BuildGround(Scene scene, PlainSprites art, BoxCollider fallTrigger)
    {
        // The sample block whose drawn size sets the game's scale; it is never shown.
        var sample = scene.CreateObject("PlatformSample", activeSelf: false);
        sample.AddComponent<SpriteRenderer>().sprite = art.normalPlatform;
        var platform = sample.AddComponent(NewPlatform(art));
        return scene.CreateObject("Ground").AddComponent(new GroundPlatform
        {
            platfrom = platform,
            platformsInRow = SceneValues.BlocksPerRow,
            rows = SceneValues.GroundRows,
            playerOffset = SceneValues.PlayerOffset,
            gameOverTrigger = fallTrigger,
        });
    }
}
