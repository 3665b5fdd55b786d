using System.Numerics;
using Vantorel.Engine;
using Vantorel.Game.Assets;
using Vantorel.Game.Effects;
using Vantorel.Game.World;

namespace Vantorel.Game.Scenes;

/// <summary>
/// The backdrop behind the tower: the sky stretched over the view (carried by the camera) with the moon on it,
/// and the parallax layers: stars and clouds that tile endlessly during a climb, and a skyline and hills that
/// stand at the foot of the tower and sink away slower than the blocks.
/// </summary>
internal static class BackdropObjects
{
    public static void Build(Scene scene, SceneObject cameraObject, GameArt art)
    {
        var sprites = art.backdrop;
        var bg = scene.CreateObject(BackgroundColorManager.ObjectName, cameraObject.transform);
        var sky = bg.AddComponent<SpriteRenderer>();
        sky.sprite = sprites.sky;
        sky.sortingOrder = SceneValues.SkyOrder;
        bg.AddComponent<BackgroundScaler>();
        var colors = bg.AddComponent(new BackgroundColorManager { BackgroundColors = SceneValues.BackdropColors });
        bg.AddComponent(new BackgroundColorSteps { pointsPerStep = SceneValues.BackdropStepPoints, colors = colors });

        // The moon hangs in the upper right of the sky, always round, placed again at every fit of the view.
        var moon = scene.CreateObject("Moon", bg.transform);
        moon.transform.localPosition = new Vector2(sprites.sky.size.X * 0.3f, sprites.sky.size.Y * 0.16f);
        var moonScale = SceneValues.MoonShareOfViewHeight * sprites.sky.size.Y / sprites.moon.size.Y;
        moon.transform.localScale = new Vector2(moonScale, moonScale);
        var moonRender = moon.AddComponent<SpriteRenderer>();
        moonRender.sprite = sprites.moon;
        moonRender.sortingOrder = SceneValues.MoonOrder;
        moon.AddComponent(new MoonPlacement { sizeShare = SceneValues.MoonShareOfViewHeight });

        var root = scene.CreateObject("Parallax");
        root.AddComponent<ParallaxBackground>();
        LoopingLayer(scene, root, "Stars", sprites.stars, SceneValues.StarsFactor, SceneValues.StarsOrder, new Color(1f, 1f, 1f, 0.9f));
        StandingLayer(scene, root, "Skyline", sprites.skyline, SceneValues.SkylineFactor, SceneValues.SkylineOrder, SceneValues.SkylineSink);
        LoopingLayer(scene, root, "Clouds", sprites.clouds, SceneValues.CloudsFactor, SceneValues.CloudsOrder, new Color(1f, 1f, 1f, 0.8f));
        StandingLayer(scene, root, "Hills", sprites.hills, SceneValues.HillsFactor, SceneValues.HillsOrder, SceneValues.HillsSink);
    }

    private static void LoopingLayer(Scene scene, SceneObject root, string name, Sprite tile, float factor, int order, Color tint)
    {
        var layer = scene.CreateObject(name, root.transform);
        layer.transform.localScale = new Vector2(SceneValues.LoopingTileScale);
        Tile(layer, tile, order, tint);
        // The copies below and above, children 0 and 1.
        Tile(scene.CreateObject(name + "Below", layer.transform), tile, order, tint);
        Tile(scene.CreateObject(name + "Above", layer.transform), tile, order, tint);
        layer.AddComponent(new ParallaxLayer { canLoop = true, parallaxFactor = factor });
    }

    private static void StandingLayer(Scene scene, SceneObject root, string name, Sprite sprite, float factor, int order, float sink)
    {
        var layer = scene.CreateObject(name, root.transform);
        Tile(layer, sprite, order, Color.White);
        layer.AddComponent(new ViewBottomAnchor { sink = sink });
        layer.AddComponent(new ParallaxLayer { parallaxFactor = factor });
    }

    private static void Tile(SceneObject obj, Sprite sprite, int order, Color tint)
    {
        var render = obj.AddComponent<SpriteRenderer>();
        render.sprite = sprite;
        render.sortingOrder = order;
        render.color = tint;
        // Side by side across the view: a window wider than the tower shows the backdrop beside it too.
        render.repeatAcross = true;
    }
}
