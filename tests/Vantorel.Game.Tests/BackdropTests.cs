/*
 * Checks the scenery behind the climb: the background stretched to the view, decorations that keep
 * their shape, parallax layers that follow the camera, and the background colour steps.
 * BackdropScene builds a small scene by hand, and its tests raise game events through the shared
 * EventManager and call Move directly instead of running frames. The colour tests do step frames,
 * since a blend needs time; the last two use a full ClimbWorld. The setup event must come before
 * any layer is moved, because the layers take their start position and view size from it.
 */
using System.Numerics;
using Vantorel.Engine;
using Vantorel.Game.Core;
using Vantorel.Game.Effects;
using Vantorel.Game.Scenes;

namespace Vantorel.Game.Tests;

public sealed class BackdropTests
{
    /// <summary>An event bus, a main camera and a 10 x 10 unit background on a screen of the given size.</summary>
    private sealed class BackdropScene : IDisposable
    {
        public BackdropScene(int width, int height, float halfHeight)
        {
            screen = new ScreenInfo { width = width, height = height };
            scene = new Scene(new SceneServices { screen = screen });
            scene.CreateObject("EventManager").AddComponent<EventManager>();
            camera = scene.CreateObject("Main Camera").AddComponent<Camera>();
            // This is half the view's height; the width follows from the screen's shape. For 500 x
            // 1000 and 10, the view is 20 units tall and 20 × 500 / 1000 = 10 wide.
            camera.orthographicSize = halfHeight;
            bg = scene.CreateObject("Bg");
            render = bg.AddComponent<SpriteRenderer>();
            render.sprite = Square(10f);
            scaler = bg.AddComponent<BackgroundScaler>();
        }

        public ScreenInfo screen { get; }

        public Scene scene { get; }

        public Camera camera { get; }

        public SceneObject bg { get; }

        public SpriteRenderer render { get; }

        public BackgroundScaler scaler { get; }

        /// <summary>A layer with a sprite <paramref name="tile"/> units tall and, when it loops, its two copies.</summary>
        public ParallaxLayer Layer(float tile, float factor, bool loop, Vector2 at)
        {
            var obj = scene.CreateObject(loop ? "Looping" : "Standing");
            obj.transform.position = at;
            obj.AddComponent<SpriteRenderer>().sprite = Square(tile);
            // The order of creation matters: the tests read Below as child 0 and Above as child 1.
            if (loop)
            {
                scene.CreateObject("Below", obj.transform).AddComponent<SpriteRenderer>().sprite = Square(tile);
                scene.CreateObject("Above", obj.transform).AddComponent<SpriteRenderer>().sprite = Square(tile);
            }

            // Added last, when the sprite, the position and any copies are already in place.
            return obj.AddComponent(new ParallaxLayer { canLoop = loop, parallaxFactor = factor });
        }

        public void Raise(GameEvent e) => EventManager.Instance!.TriggerEvent(e);

        public void Dispose() => scene.Dispose();

        /// <summary>
        /// The texture is 10 pixels wide, so 10 / units pixels to the unit makes it the asked size:
        /// for 4 units, 2.5 pixels each.
        /// </summary>
        private static Sprite Square(float units) => Sprite.Whole("square", new Texture("square", 10, 10), 10f / units);
    }

    [Fact]
    public void The_background_is_stretched_over_the_view_and_a_refit_does_not_compound()
    {
        using var b = new BackdropScene(500, 1000, 10f);
        b.camera.transform.position = new Vector2(3f, 7f);
        var told = 0;
        EventManager.Instance!.AddListener<CameraSetupCompleteEvent>(_ => told++);

        b.Raise(new GroundSetupCompleteEvent());
        // The view is 10 x 20 and the sprite 10 x 10, which gives a scale of (1, 2), centred on
        // the camera.
        Assert.Equal(new Vector2(1f, 2f), b.bg.transform.localScale);
        Assert.Equal(new Vector2(3f, 7f), b.bg.transform.position);
        Assert.Equal(new Vector2(10f, 20f), b.scaler.cameraSize);
        Assert.Equal(1, told);

        // Nothing has changed, so the scale must stay the same. A fit that measured the already
        // stretched background would get a different answer here.
        b.Raise(new GroundSetupCompleteEvent());
        Assert.Equal(new Vector2(1f, 2f), b.bg.transform.localScale);

        // A wide window: the same 10 units across, a view 5 units tall.
        b.screen.width = 1000;
        b.screen.height = 500;
        b.camera.orthographicSize = 2.5f;
        b.Raise(new GroundSetupCompleteEvent());
        Assert.Equal(new Vector2(1f, 0.5f), b.bg.transform.localScale);
        Assert.Equal(3, told);
    }

    /// <summary>
    /// The views are all 10 units wide but 20, 5 and 22.5 tall, so the background is stretched by
    /// 2, 0.5 and 2.25 in height only.
    /// </summary>
    [Theory]
    [InlineData(500, 1000, 10f)]
    [InlineData(1000, 500, 2.5f)]
    [InlineData(400, 900, 11.25f)]
    public void A_decoration_keeps_its_proportions_on_every_shape_of_view(int width, int height, float halfHeight)
    {
        using var b = new BackdropScene(width, height, halfHeight);
        var moon = b.scene.CreateObject("Moon", b.bg.transform);
        moon.transform.localPosition = new Vector2(2f, 3f);
        // Twice as wide as tall. Under a parent stretched by (1, 2) it would come out as 0.2 x 0.2
        // if nothing corrected it.
        moon.transform.localScale = new Vector2(0.2f, 0.1f);
        moon.AddComponent<SpriteRenderer>();
        moon.AddComponent<MaintainAspectRatio>();

        b.Raise(new GroundSetupCompleteEvent());
        // The second event shows that the correction starts from the original proportions and does
        // not pile up.
        b.Raise(new GroundSetupCompleteEvent());

        var world = moon.transform.lossyScale;
        Assert.Equal(2f, world.X / world.Y, 3);
        Assert.Same(b.bg.transform, moon.transform.parent);
        // It stays where the stretched background put it.
        var stretch = b.bg.transform.localScale;
        // Only the shape is corrected, not the place: with a stretch of (1, 2) the moon sits at
        // (2, 6).
        Assert.Equal(new Vector2(2f * stretch.X, 3f * stretch.Y), moon.transform.position);
    }

    [Fact]
    public void A_standing_layer_rises_at_its_share_of_the_camera_and_stops_following_after_a_view_height()
    {
        using var b = new BackdropScene(500, 1000, 10f);
        var layer = b.Layer(4f, 0.5f, loop: false, at: new Vector2(1f, -6f));
        b.Raise(new GroundSetupCompleteEvent());
        Assert.Equal(new Vector2(1f, -6f), layer.startPos);
        Assert.Equal(20f, layer.cameraSize);

        // The layer moves by its factor times the camera's height: -6 + 0.5 × 10 = -1.
        b.camera.transform.position = new Vector2(0f, 10f);
        layer.Move();
        Assert.Equal(new Vector2(1f, -1f), layer.transform.position);

        // The layer was only 5 units from its start before this move, so it still follows, to -6 +
        // 0.5 × 42 = 15. That puts it 21 units away, past the limit of 20, so the next call leaves
        // it there.
        b.camera.transform.position = new Vector2(0f, 42f);
        layer.Move();
        Assert.Equal(15f, layer.transform.position.Y);

        // Now more than a view height (20) from its start: it is left behind.
        b.camera.transform.position = new Vector2(0f, 60f);
        layer.Move();
        Assert.Equal(15f, layer.transform.position.Y);

        b.Raise(new GameOverEvent());
        Assert.Equal(new Vector2(1f, -6f), layer.transform.position);
    }

    [Fact]
    public void A_looping_layer_shows_only_in_a_climb_and_jumps_a_tile_each_time_the_camera_rises_twice_its_height()
    {
        using var b = new BackdropScene(500, 1000, 4f);
        var layer = b.Layer(10f, 0.5f, loop: true, at: new Vector2(0f, 3f));
        b.Raise(new GroundSetupCompleteEvent());
        Assert.False(layer.sceneObject.activeSelf);
        // Unlike a standing layer, a looping one drops the position it was given and starts from
        // zero, with its copies one tile (10) below and above.
        Assert.Equal(Vector2.Zero, layer.transform.position);
        Assert.Equal(-10f, layer.transform.GetChild(0).position.Y);
        Assert.Equal(10f, layer.transform.GetChild(1).position.Y);

        b.Raise(new GameStartEvent());
        Assert.True(layer.sceneObject.activeSelf);
        var jumpsAt = new List<float>();
        // Half-unit steps find the exact height of each jump and check the cover in between, not
        // just at the jumps.
        for (var y = 0f; y <= 60f; y += 0.5f)
        {
            b.camera.transform.position = new Vector2(0f, y);
            var before = layer.tileJumps;
            layer.Move();
            if (layer.tileJumps > before)
            {
                jumpsAt.Add(y);
            }

            // Whatever the height, the view (8 tall) lies within the three tiles.
            var centre = layer.transform.position.Y;
            Assert.InRange(y - 4f, centre - 15f, centre + 15f);
            Assert.InRange(y + 4f, centre - 15f, centre + 15f);
        }

        // The camera gains half its height on the layer, and a jump comes once that lead is more
        // than one tile: 0.5 × 20 is exactly 10, so the first is at 20.5. The jump moves the start
        // up by 10, so the next comes just past 40.
        Assert.Equal([20.5f, 40.5f], jumpsAt);

        b.Raise(new GameOverEvent());
        Assert.False(layer.sceneObject.activeSelf);
        // The start position is back at zero, so the jumps of this climb do not carry over into
        // the next.
        Assert.Equal(Vector2.Zero, layer.startPos);
    }

    /// <summary>The colour manager on a plain background, out of the main menu, with three colour steps.</summary>
    private static (BackdropScene b, BackgroundColorManager colors) ColorScene()
    {
        var b = new BackdropScene(500, 1000, 10f);
        b.bg.name = "Bg";
        b.render.color = new Color(0.5f, 0.5f, 0.5f);
        var colors = b.bg.AddComponent(new BackgroundColorManager
        {
            BackgroundColors = [Color.FromRgb(255, 0, 0), Color.FromRgb(0, 255, 0), Color.FromRgb(0, 0, 255)],
        });
        // The first frame gives the camera the first colour of the list, which the blend test
        // expects before it makes a step. The caller disposes the returned scene.
        b.scene.Step(0.01f);
        return (b, colors);
    }

    [Fact]
    public void A_colour_step_blends_in_a_third_of_a_second_then_colours_the_camera()
    {
        var (b, colors) = ColorScene();
        using var _ = b;
        Assert.Equal(Color.FromRgb(255, 0, 0), b.camera.backgroundColor);
        // The blend starts from this colour, not from the grey that the sprite shows.
        colors.oldBGColor = Color.FromRgb(255, 0, 0);

        colors.ChangeBgColor();
        var green = Color.FromRgb(0, 255, 0);
        Assert.Equal(green, colors.newBGColor);
        var steps = 0;
        // Each 0.01 s frame adds 0.03 to t, so frame 33 gives 0.99 and frame 34 gives 1.02, which
        // ends the blend. The limit of 100 stops the loop if the colour is never reached.
        while (b.render.color != green && steps < 100)
        {
            b.scene.Step(0.01f);
            steps++;
            if (steps == 17)
            {
                // Half-way (t = 0.51): red and green in equal parts.
                Assert.Equal(0.49f, b.render.color.r, 2);
                Assert.Equal(0.51f, b.render.color.g, 2);
                // The camera keeps the old colour during the blend and takes the new one only when
                // it ends.
                Assert.Equal(Color.FromRgb(255, 0, 0), b.camera.backgroundColor);
            }
        }

        // 0.34 s: t passes 1 on the 34th frame.
        Assert.Equal(34, steps);
        Assert.Equal(green, b.camera.backgroundColor);
        Assert.Equal(green, colors.oldBGColor);
    }

    [Fact]
    public void The_steps_wrap_round_the_list()
    {
        var (b, colors) = ColorScene();
        using var _ = b;
        // The index and target colour change at once, so the steps can be counted without running
        // frames for each blend.
        colors.ChangeBgColor();
        colors.ChangeBgColor();
        Assert.Equal(2, colors.colorIndex);
        colors.ChangeBgColor();
        Assert.Equal(0, colors.colorIndex);
        Assert.Equal(Color.FromRgb(255, 0, 0), colors.newBGColor);
    }

    [Fact]
    public void The_main_menu_shows_its_colour_at_once_and_the_next_climb_blends_from_it()
    {
        using var w = new ClimbWorld();
        var bg = w.scene.Find("Bg")!;
        var colors = bg.GetComponent<BackgroundColorManager>()!;
        var sky = bg.GetComponent<SpriteRenderer>()!;
        w.StartClimb();
        w.Step();
        colors.ChangeBgColor();
        colors.ChangeBgColor();
        // 40 frames are enough to finish a blend. The next step gets only 5, so a blend is still
        // running when the menu opens and the menu has to override it.
        w.Step(40);
        colors.ChangeBgColor();
        w.Step(5);
        Assert.NotEqual(colors.mainMenuColor, sky.color);

        w.harness.ShowMainMenu();
        w.Step();
        Assert.Equal(colors.mainMenuColor, sky.color);
        Assert.Equal(0, colors.colorIndex);

        // The next climb's first step starts its blend from the menu's colour, not from where the last climb ended.
        w.StartClimb();
        w.Step();
        colors.ChangeBgColor();
        w.Step();
        // The menu set the index back to 0, so the first step aims at colour 1, and a single frame
        // takes it 0.03 of the way there.
        var expected = Color.Lerp(colors.mainMenuColor, SceneValues.BackdropColors[1], 0.03f);
        Assert.Equal(expected.g, sky.color.g, 2);
    }

    [Fact]
    public void The_backdrop_steps_its_colour_each_hundred_points_of_a_climb()
    {
        using var w = new ClimbWorld();
        var bg = w.scene.Find("Bg")!;
        var steps = bg.GetComponent<BackgroundColorSteps>()!;
        var colors = bg.GetComponent<BackgroundColorManager>()!;
        w.StartClimb();
        w.player.isReady = false;
        // The score is set by hand around each hundred: 99 makes no step, 100.5 makes the first
        // and 205 the second.
        ScoreManager.score = 99f;
        w.Step();
        Assert.Equal(0, colors.colorIndex);
        ScoreManager.score = 100.5f;
        w.Step();
        Assert.Equal(1, colors.colorIndex);
        ScoreManager.score = 205f;
        w.Step();
        Assert.Equal(2, colors.colorIndex);
        Assert.Equal(2, steps.milestone);
        // Long enough for the last blend to end, so the sprite must show exactly the third colour.
        w.Step(40);
        Assert.Equal(SceneValues.BackdropColors[2], bg.GetComponent<SpriteRenderer>()!.color);
    }
}
