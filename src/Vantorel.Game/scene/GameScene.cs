/*
 * Assembles the game scene in one pass and wires its parts together. Build creates the event bus,
 * replay recorder, camera, backdrop, pools, character, ground, managers and screens, passing
 * objects made earlier into those that need them. The private methods make single objects, or
 * templates that the PoolManager receives as recipes for pooled ones. Sizes and speeds come mainly
 * from SceneValues, and sprites and sounds from the shared GameArt and GameSounds. Moving a call
 * can change both the wiring and the order in which listeners hear an event.
 */
using System.Numerics;
using Vantorel.Engine;
using Vantorel.Game.Assets;
using Vantorel.Game.Audio;
using Vantorel.Game.Core;
using Vantorel.Game.Effects;
using Vantorel.Game.Progression;
using Vantorel.Game.Replays;
using Vantorel.Game.Services;
using Vantorel.Game.Ui;
using Vantorel.Game.World;

namespace Vantorel.Game.Scenes;

/// <summary>
/// Builds the game's scene: which objects, in which order, with which values and wiring. Creation order is the
/// order of listeners on the event bus.
/// </summary>
public static class GameScene
{
    public static void Build(Scene scene, GameSceneOptions options)
    {
        // The bus must exist before its listeners wake. ReplayRecorder.Awake subscribes through a
        // null-conditional call, so without a bus it would register nothing, raise no error and
        // miss the start and end of each climb.
        scene.CreateObject("EventManager").AddComponent<EventManager>();

        // The climb's timeline comes first: in every physics step it counts (and feeds a replay) before anything moves.
        var recorder = scene.CreateObject("ReplayRecorder").AddComponent(new ReplayRecorder
        {
            shelf = new ReplayShelf(options.replayFolder ?? new MemoryReplayFolder(), scene.log, scene.trace),
        });
        scene.CreateObject("ReplayWatch").AddComponent(new ReplayWatch { autoPlay = options.playReplay });

        // A finished climb with a score goes to the world ranks too, when a ranks server is set.
        recorder.kept += replay =>
        {
            // The recorder raises kept for the player's own climbs: a played-back climb and one
            // with too many moments return before it. A climb with score 0 therefore still reaches
            // the shelf but is not sent.
            if (replay.score > 0 && scene.services.worldRanks.isConfigured)
            {
                // The event carries the replay and not the shelf's bytes, so it is serialized
                // again here, in the same format.
                WorldRanksSender.Send(scene.services, ReplayFile.ToBytes(replay));
            }
        };
        var art = GameArt.shared;
        var sounds = GameSounds.shared;

        // The fall trigger, the backdrop's sky and the sparkles become children of this object, so
        // they travel with the view.
        var cameraObject = scene.CreateObject("Main Camera");
        var camera = cameraObject.AddComponent<Camera>();
        camera.orthographicSize = SceneValues.CameraStartSize;
        camera.backgroundColor = SceneValues.CameraBackground;
        // The camera's game-over reset subscribes here, before the ground's, so the ground re-places from the start view.
        var follow = cameraObject.AddComponent(new CameraFollow
        {
            cameraMoveUpSpeed = SceneValues.CameraSpeed,
            cameraSpeedMax = SceneValues.CameraSpeedMax,
            cameraSpeedProgression = SceneValues.CameraSpeedProgression,
            cameraSpeedProgressionVoice = SceneValues.CameraSpeedProgression,
            maxBounds = SceneValues.CameraMaxBounds,
            catchPlayerTime = SceneValues.CameraCatchTime,
        });
        var fallTrigger = BuildFallTrigger(scene, cameraObject);
        // This must sit on the camera's own object: ReplayPlayback looks it up there through
        // Camera.main after a replayed window change, and skips the fit without a word when it
        // finds none.
        cameraObject.AddComponent<ViewFitter>();
        BackdropObjects.Build(scene, cameraObject, art);
        var sparkles = scene.CreateObject("CameraParticles", cameraObject.transform);
        // CameraFollow was added before the sparkles existed, so it gets them here.
        follow.particles = ParticleLooks.AddCameraSparkles(sparkles, art, SceneValues.SparklesArea);
        follow.particles.sortingOrder = SceneValues.SparklesOrder;

        // The three templates create their objects inactive, so a pooled block, orb or burst takes
        // no part in the scene until it is activated.
        var pools = scene.CreateObject(GameManager.PoolManagerName).AddComponent(new PoolManager
        {
            platformTemplate = PlatformTemplate(art),
            dogeTemplate = OrbTemplate(art, sounds),
            burstTemplate = BurstTemplate(art),
        });
        var spawner = scene.CreateObject(GameManager.SpawnerName).AddComponent(new PlatformSpawner
        {
            distanceBtwPlatforms = SceneValues.RowSpacing,
            dogeOffset = SceneValues.DogeOffset,
        });
        var player = BuildPlayer(scene, art, sounds);
        BuildGhost(scene, art);
        // The ground needs the trigger's collider, so the camera and its trigger are built before
        // it.
        var ground = BuildGround(scene, art, fallTrigger);
        scene.CreateObject("ScoreManager").AddComponent<ScoreManager>();

        // The confetti rises from the view's bottom edge, which the fall trigger's top follows.
        var confetti = scene.CreateObject("HighScoreConfetti", fallTrigger.transform);
        // The box is centred on the trigger object, so its top lies half its height up: a height
        // of 4 gives y = 2. This holds while BuildFallTrigger sizes the box with the same
        // constant.
        confetti.transform.localPosition = new Vector2(0f, SceneValues.FallTriggerHeight * 0.5f);
        // The width is that of one full row: blocks 1.5 wide, 6 to a row, give 9.
        ParticleLooks.AddHighScoreConfetti(confetti, art, SceneValues.BlockWidth * SceneValues.BlocksPerRow);

        var managerObject = scene.CreateObject("GameManager");
        // The manager takes the pools, spawner, ground, player and confetti by reference, so it
        // comes after all five.
        var manager = managerObject.AddComponent(new GameManager
        {
            IsRequestMicphone = options.requestMicrophone,
            microphoneOverride = options.microphoneName,
            voiceValueOfJump = SceneValues.VoiceThresholdAtStart,
            poolManager = pools,
            spawner = spawner,
            ground = ground,
            player = player,
            highscoreParticle = confetti,
            highScoreSfx = sounds.highScore,
        });
        // The source sits on the manager's own object and does not start by itself.
        manager.AudioInput = managerObject.AddComponent(new AudioSource { playOnAwake = false });

        var audio = scene.CreateObject("AudioManager").AddComponent<AudioManager>();
        // Only the menu music loops. Sounds handed straight to other components, such as the jump
        // for the player and the coin for the orb, are listed here too, with their volumes.
        audio.clips =
        [
            new Clip { clip = sounds.menuMusic, canLoop = true, maxVolume = SceneValues.MusicVolume },
            new Clip { clip = sounds.buttonTap, maxVolume = SceneValues.ButtonTapVolume },
            new Clip { clip = sounds.jump, maxVolume = SceneValues.EffectVolume },
            new Clip { clip = sounds.bounce, maxVolume = SceneValues.EffectVolume },
            new Clip { clip = sounds.doge, maxVolume = SceneValues.EffectVolume },
            new Clip { clip = sounds.fall, maxVolume = SceneValues.EffectVolume },
            new Clip { clip = sounds.revive, maxVolume = SceneValues.EffectVolume },
            new Clip { clip = sounds.highScore, maxVolume = SceneValues.EffectVolume },
            new Clip { clip = sounds.unlock, maxVolume = SceneValues.EffectVolume },
            new Clip { clip = sounds.ting, maxVolume = SceneValues.EffectVolume },
            new Clip { clip = sounds.windowOpen, maxVolume = SceneValues.EffectVolume },
            new Clip { clip = sounds.menuJingle, maxVolume = SceneValues.EffectVolume },
            new Clip { clip = sounds.bonus, maxVolume = SceneValues.EffectVolume },
            new Clip { clip = sounds.countdownTick, maxVolume = SceneValues.EffectVolume },
        ];

        // The missions start before the screens, so the fixed missions keep ids 0 to 7 ahead of the shop's.
        scene.CreateObject("MissionManager").AddComponent<MissionManager>();
        // The interface makes the empty panels and their manager first; the window builders below
        // fill the panels, so they cannot run before this.
        var screens = InterfaceScene.Build(scene, options);
        var interfaceManager = screens.manager;
        AdvertObjects.Build(scene, options);
        ServiceObjects.Build(scene, options);
        ContinueWindow.Build(scene, screens.continuePanel, sounds);
        ShareWindow.Build(scene, screens.sharePanel, sounds);
        // The ranks and name windows are not given a panel from screens; they build from the
        // interface manager. The name window is then linked to the ranks window.
        var ranks = RanksWindow.Build(scene, interfaceManager, sounds);
        ranks.nameWindow = NameWindow.Build(scene, interfaceManager, sounds);
        ShopWindow.Build(scene, screens.shopPanel, interfaceManager, sounds);
        MissionRewardWindow.Build(scene, screens.rewardPanel, interfaceManager, sounds);
        FpsObjects.Build(scene, options);
    }

    private static BoxCollider BuildFallTrigger(Scene scene, SceneObject cameraObject)
    {
        // As a child of the camera the trigger rises with the view. Only its size is set here; its
        // position is left alone.
        var obj = scene.CreateObject("GameOverTrigger", cameraObject.transform);
        obj.tag = Player.GameOverTriggerTag;
        obj.layer = SceneValues.TriggerLayer;
        var box = obj.AddComponent<BoxCollider>();
        // A trigger reports the overlap without stopping the character, which can then tell it
        // from other colliders by the tag.
        box.isTrigger = true;
        box.size = new Vector2(SceneValues.FallTriggerWidth, SceneValues.FallTriggerHeight);
        return box;
    }

    /// <summary>
    /// The action describes how to make one block, so it must set up everything a new block needs.
    /// </summary>
    private static Template PlatformTemplate(GameArt art) => new("Platform", obj =>
    {
        obj.layer = SceneValues.PlatformLayer;
        var render = obj.AddComponent<SpriteRenderer>();
        render.sprite = art.normalPlatform;
        render.sortingOrder = SceneValues.PlatformOrder;
        // The collider is the block's size whatever its look; every look is drawn that size too.
        obj.AddComponent<BoxCollider>().size = art.normalPlatform.size;
        // NewPlatform returns a new component for each block, since a component belongs to one
        // object. The ground's sample uses it too, which keeps their looks the same.
        obj.AddComponent(NewPlatform(art));
    }, activeAtCreation: false);

    private static Platform NewPlatform(GameArt art) => new()
    {
        // The black block carries its own colours and rim; the white one is the normal look tinted.
        blackPlatformColor = Color.White,
        whitePlatformColor = Palette.WhitePlatform,
        normalPlatform = art.normalPlatform,
        blackPlatform = art.darkPlatform,
        oneWayPlatform = art.oneWayPlatform,
    };

    private static Template OrbTemplate(GameArt art, GameSounds sounds) => new("Orb", obj =>
    {
        obj.tag = Player.OrbTag;
        obj.layer = SceneValues.OrbLayer;
        // Scales the coin to OrbSize across: a sprite 0.5 wide and an orb size of 0.4 give 0.8.
        obj.transform.localScale = new Vector2(SceneValues.OrbSize / art.dogeCoin.size.X);
        var render = obj.AddComponent<SpriteRenderer>();
        render.sprite = art.dogeCoin;
        render.sortingOrder = SceneValues.OrbOrder;
        var box = obj.AddComponent<BoxCollider>();
        // The box takes the sprite's unscaled size, because the scale is on this same object.
        box.size = art.dogeCoin.size;
        box.isTrigger = true;
        obj.AddComponent(new Orb { dogeSfx = sounds.doge });
    }, activeAtCreation: false);

    // Bursts are pooled like the orbs, so collecting one allocates nothing; a finished burst goes back by itself.
    private static Template BurstTemplate(GameArt art) => new("OrbBurst", obj =>
    {
        var effect = obj.AddComponent(new ParticleEffect(24));
        ParticleLooks.OrbBurst(effect, art);
        effect.endAction = ParticleEndAction.Deactivate;
    }, activeAtCreation: false);

    private static Player BuildPlayer(Scene scene, GameArt art, GameSounds sounds)
    {
        var obj = scene.CreateObject("Player");
        obj.tag = "Player";
        obj.layer = SceneValues.CharacterLayer;
        // The scale follows from the height, and the width keeps its proportion: a sprite 2 tall
        // with a character size of 1 gives 0.5.
        var characterScale = SceneValues.CharacterSize / art.playerSprite.size.Y;
        // The scale goes on the child below and not on this object, so the collider's size is
        // multiplied by it here.
        obj.AddComponent<BoxCollider>().size = art.playerSprite.size * characterScale;
        obj.AddComponent<Body>();
        // The drawn character is a child, so its scale can change without touching the object that
        // carries the collider and body. The trail hangs under it and inherits that scale.
        var scalar = scene.CreateObject("scalar", obj.transform);
        scalar.transform.localScale = new Vector2(characterScale);
        var render = scalar.AddComponent<SpriteRenderer>();
        render.sprite = art.playerSprite;
        render.sortingOrder = SceneValues.CharacterOrder;
        var trail = scene.CreateObject("Trail", scalar.transform).AddComponent(new GhostTrail
        {
            noOfGhosts = SceneValues.TrailGhosts,
            trailDuration = SceneValues.TrailSeconds,
            trailWidth = AnimationCurve.Linear(0f, 1f, 1f, SceneValues.TrailEndWidth),
            startOffset = SceneValues.TrailOffset,
            singleColor = SceneValues.TrailColor,
        });
        // This effect has no parent, so unlike the trail it does not move or scale with the
        // character.
        var revive = scene.CreateObject("ReviveEffect");
        var reviveEffect = ParticleLooks.AddReviveSparkle(revive, art);
        // The player comes last on its object, once the collider, the body and the parts it refers
        // to are in place.
        return obj.AddComponent(new Player
        {
            scalar = scalar,
            trail = trail,
            reviveParticle = reviveEffect,
            jumpSound = sounds.jump,
            BounceBackSound = sounds.bounce,
            gameOverSfx = sounds.fall,
            reviveSfx = sounds.revive,
            playerMoveSpeed = SceneValues.RunSpeed,
            playerMaxSpeed = SceneValues.RunSpeedMax,
            playerProgressSpeed = SceneValues.RunProgressTouch,
            playerProgressSpeedVoice = SceneValues.RunProgressVoice,
            gravity = SceneValues.Gravity,
            jumpFoce = SceneValues.JumpForce,
            groundLayer = SceneValues.GroundMask,
        });
    }

    /// <summary>The best climb's ghost: the character's size and look, drawn faintly just behind it.</summary>
    private static void BuildGhost(Scene scene, GameArt art)
    {
        var obj = scene.CreateObject(ReplayGhost.ObjectName);
        // The same scale as the character's, but on the object itself: the ghost has no collider
        // or body that it could upset.
        obj.transform.localScale = new Vector2(SceneValues.CharacterSize / art.playerSprite.size.Y);
        var render = obj.AddComponent<SpriteRenderer>();
        render.sprite = art.playerSprite;
        render.sortingOrder = SceneValues.CharacterOrder - 1;
        render.color = new Color(1f, 1f, 1f, ReplayGhost.Opacity);
        // The ghost gets the track maker as a delegate, so the replay is re-run when the ghost
        // asks for it and not while the scene is built.
        obj.AddComponent(new ReplayGhost { render = render, trackFor = static replay => ReplayRun.Track(replay) });
    }

    private static GroundPlatform BuildGround(Scene scene, GameArt art, BoxCollider fallTrigger)
    {
        // The sample block whose drawn size sets the game's scale; it is never shown.
        var sample = scene.CreateObject("PlatformSample", activeSelf: false);
        // The sample uses the sprite that sizes the pooled blocks' colliders, so the ground's
        // measure and the blocks agree.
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
