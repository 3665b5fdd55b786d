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

        var camera = scene.CreateObject("Main Camera").AddComponent<Camera>();
        camera.orthographicSize = SceneValues.CameraStartSize;
        camera.backgroundColor = SceneValues.CameraBackground;

        var sounds = GameSounds.shared;

        var managerObject = scene.CreateObject("GameManager");
        var manager = managerObject.AddComponent(new GameManager { IsRequestMicphone = options.requestMicrophone, voiceValueOfJump = SceneValues.VoiceThresholdAtStart });
        manager.AudioInput = managerObject.AddComponent(new AudioSource { playOnAwake = false });

        var audio = scene.CreateObject("AudioManager").AddComponent<AudioManager>();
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

        AdvertObjects.Build(scene, options);
    }
}
