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

        var manager = scene.CreateObject("GameManager").AddComponent(new GameManager { IsRequestMicphone = options.requestMicrophone });
        _ = manager;

        AdvertObjects.Build(scene, options);
    }
}
