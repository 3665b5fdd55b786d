/*
 * Checks the small moving and clickable parts of the screens: pulsing and rocking icons, buttons,
 * particle cues, the counter that pops when an orb arrives, the frame rate readout and the
 * camera's sparkles. Animation arithmetic is tested on a bare WidgetScene, where a test adds a
 * component to the one element, steps frames by hand and reads the element's scale or rotation.
 * Parts that need the rest of the game run in a ClimbWorld, a ClimbHarness or a TestGame. All of
 * these own a scene and must be disposed.
 */
using System.Numerics;
using Vantorel.Engine;
using Vantorel.Game.Assets;
using Vantorel.Game.Core;
using Vantorel.Game.Effects;
using Vantorel.Game.Scenes;
using Vantorel.Game.Ui;
using Vantorel.Game.World;

namespace Vantorel.Game.Tests;

public sealed class WidgetTests
{
    /// <summary>A bare scene with one element on a canvas, stepped by hand.</summary>
    private sealed class WidgetScene : IDisposable
    {
        /// <summary>
        /// The element is placed by its middle on the canvas and measures 200 by 100. Tests press
        /// at its centre, which is worked out afresh from its place on the screen.
        /// </summary>
        public WidgetScene()
        {
            scene = new Scene();
            var canvas = scene.CreateObject("Canvas").AddComponent<Canvas>();
            element = RectTransform.Create(scene, "Element", canvas.rectTransform).Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(200f, 100f));
            element.sceneObject.AddComponent<Image>();
        }

        public Scene scene { get; }

        public RectTransform element { get; }

        public Vector2 centre => element.screenRect.center;

        public void Step(int frames = 1, float dt = 0.01f)
        {
            for (var i = 0; i < frames; i++)
            {
                scene.Step(dt);
            }
        }

        public void Dispose() => scene.Dispose();
    }

    [Fact]
    public void The_idle_pulse_advances_a_fixed_step_a_frame_and_refuses_one_shots()
    {
        using var w = new WidgetScene();
        var pulse = w.element.sceneObject.AddComponent(new AnimatedScaleButton { scaleSpeed = 0.5f, scaleAmmount = 0.1f, oneShotScale = 2f });
        w.Step();
        // This frame is fifty times as long as the first, yet the phase must move by the same 0.5.
        w.Step(1, 0.5f);
        // Two frames whatever their length: the phase is 1.0, so the scale is 1 + sin(0.5) x 0.1 after the second.
        Assert.Equal(1f + (MathF.Sin(0.5f) * 0.1f), w.element.localScale.X, 4);
        Assert.Equal(1f, pulse.num, 4);

        // While the idle pulse runs, both calls must have no effect. A one-shot would head for a
        // scale of 2, and a one-way grow would start near 0; either would leave the range of 1
        // plus or minus 0.1.
        pulse.PlayOneShot();
        pulse.PlayOnce(Vector2.Zero, Vector2.One);
        w.Step();
        Assert.InRange(w.element.localScale.X, 0.9f, 1.1f);
    }

    [Fact]
    public void A_one_shot_pulse_goes_out_and_back_and_a_second_one_restarts_it()
    {
        using var w = new WidgetScene();
        var pulse = w.element.sceneObject.AddComponent(new AnimatedScaleButton { PlayOnAwake = false, oneShotScale = 2f, OneShotScaleSpeed = 1f });
        w.Step();
        pulse.PlayOneShot();
        w.Step(50);
        // Half-way (d = 0.5 or just past): 4 (d - d²) is 1, the full target.
        Assert.Equal(2f, w.element.localScale.X, 2);
        // Called at the peak, with the first run only half done. If that run went on, the scale
        // would still be near 2 right after this call.
        pulse.PlayOneShot();
        // Back to the start: the first step (d = 0.01) is already taken.
        Assert.InRange(w.element.localScale.X, 1f, 1.05f);
        w.Step(25);
        // A quarter of the way through, 4 x (0.25 - 0.0625) = 0.75, so the scale is 1.75 on its
        // way from 1 to 2.
        Assert.Equal(1.75f, w.element.localScale.X, 1);
        // About 75 frames are left of the run, so 80 are enough to finish it and return to the
        // normal scale.
        w.Step(80);
        Assert.Equal(1f, w.element.localScale.X, 4);
    }

    [Fact]
    public void Two_one_way_grows_run_side_by_side_and_end_on_the_target_scale()
    {
        using var w = new WidgetScene();
        var pulse = w.element.sceneObject.AddComponent(new AnimatedScaleButton { PlayOnAwake = false, normalScale = 0f, oneShotScale = 1f, OneShotScaleSpeed = 2f });
        w.Step();
        pulse.PlayOnce(Vector2.Zero, Vector2.One);
        // At speed 2 a frame of 0.01 moves a grow by 0.02, so one takes 50 frames. The first is
        // about 0.4 of the way along when the second begins.
        w.Step(20);
        pulse.PlayOnce(Vector2.Zero, Vector2.One);
        // The second starts from the given scale, its first step taken; the first one runs on beside it.
        Assert.InRange(w.element.localScale.X, 0f, 0.03f);
        // Sixty frames outlast both grows. Whichever of them writes last, the scale must stay at
        // the target and not go back as a one-shot does.
        w.Step(60);
        Assert.Equal(1f, w.element.localScale.X, 4);
    }

    /// <summary>
    /// The rocking angle is the offset plus the amount times the sine of a phase that grows by the
    /// speed each frame. The first frame uses phase 0 and gives 5; the second uses a quarter turn
    /// and gives 5 + 10 = 15. Full rotation then goes on from the current angle and takes off 3 a
    /// frame.
    /// </summary>
    [Fact]
    public void A_rocking_icon_swings_about_its_offset_and_a_spinning_one_turns_a_step_a_frame()
    {
        using var w = new WidgetScene();
        var rock = w.element.sceneObject.AddComponent(new AnimatedRotationButton { rotationAmmount = 10f, rotateSpeed = MathF.PI / 2f, rotationOffset = 5f });
        w.Step();
        w.Step();
        Assert.Equal(15f, w.element.localRotation, 3);
        rock.fullRotation = true;
        rock.rotateSpeed = 3f;
        w.Step(10);
        Assert.Equal(15f - 30f, w.element.localRotation, 3);
    }

    /// <summary>
    /// A press pauses the pulse in both cases; only the shrinking and the click depend on the
    /// button being interactable.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_pressed_button_shrinks_and_pauses_its_pulse_unless_it_is_disabled_and_a_release_restores_both(bool interactable)
    {
        using var w = new WidgetScene();
        var pulse = w.element.sceneObject.AddComponent(new AnimatedScaleButton());
        var button = w.element.sceneObject.AddComponent<CustomButton>();
        var clicks = 0;
        button.onClick.AddListener(() => clicks++);
        button.interactable = interactable;
        w.Step();

        w.scene.pointer.Press(w.centre);
        w.Step();
        Assert.False(pulse.enabled);
        Assert.Equal(interactable ? 0.9f : 1f, w.element.localScale.X, 2);
        // The pulse writes the scale in each frame it runs, so a scale that holds for five more
        // frames shows that it is really paused.
        w.Step(5);
        Assert.Equal(interactable ? 0.9f : 1f, w.element.localScale.X, 2);

        w.scene.pointer.Release(w.centre);
        w.Step();
        Assert.True(pulse.enabled);
        Assert.Equal(interactable ? 1 : 0, clicks);
        // The pulse is running again by now, so the scale is checked as a range around 1 and not
        // as an exact value.
        Assert.InRange(w.element.localScale.X, 0.94f, 1.06f);
    }

    [Fact]
    public void Every_button_of_the_screens_shrinks_and_plays_the_tap_when_clicked()
    {
        using var w = new Testing.ClimbHarness(7, 540, 960);
        w.PastLoading();
        // The first launch opens the how-to-play window over the menu; its button is the one on top.
        var options = w.scene.Find("GotIt")!;
        // The exact type is checked because a plain Button would be found as well, but without the
        // shrinking and the tap sound.
        Assert.IsType<CustomButton>(options.GetComponent<Button>());
        Assert.IsType<CustomButton>(w.scene.FindIncludingInactive("OptionsButton")!.GetComponent<Button>());
        var at = RectTransform.Of(options).screenRect.center;
        w.scene.pointer.Press(at);
        // The button is held for three frames and must stay at 0.9. The click and its sound come
        // with the release, which has to be at the same point.
        w.Step(3);
        Assert.Equal(0.9f, options.transform.localScale.X, 3);
        w.scene.pointer.Release(at);
        w.Step();
        Assert.Equal(1f, options.transform.localScale.X, 3);
        Assert.True(ClimbWorld.Playing(GameSounds.shared.buttonTap));
    }

    [Fact]
    public void A_particle_cue_plays_its_burst_and_its_sound()
    {
        using var w = new ClimbWorld();
        var obj = w.scene.CreateObject("Cue");
        var burst = ParticleLooks.AddReviveSparkle(obj, GameArt.shared);
        var cue = obj.AddComponent(new PlayParticle { particle = burst, sfx = GameSounds.shared.bonus });
        w.Step();
        // The burst must wait for the cue. If it played as soon as it was added, the particle
        // count below would prove nothing.
        Assert.False(burst.isPlaying);
        cue.PlayParticleEffect();
        w.Step();
        Assert.True(burst.particleCount > 0);
        Assert.True(ClimbWorld.Playing(GameSounds.shared.bonus));
    }

    [Fact]
    public void The_doge_counter_pops_once_when_an_orb_arrives_in_it()
    {
        using var w = new ClimbWorld();
        w.StartClimb();
        // Takes the character out of play and sets it at a fixed place, so that its run does not
        // disturb the orb's flight.
        w.player.isReady = false;
        w.player.transform.position = new Vector2(0f, 3f);
        var counter = w.scene.Find(Orb.DogeIndicatorName)!;
        var orb = PoolManager.doge!.Take(new Vector2(2f, 3f))!.GetComponent<Orb>()!;
        orb.OnCollectDoge();
        var largest = 1f;
        for (var i = 0; i < 80; i++)
        {
            w.Step();
            largest = MathF.Max(largest, counter.transform.localScale.X);
            // For the first 29 frames the orb is still on its way, so the counter may not move at
            // all. The pop has to come and go within the remaining 51.
            if (i < 29)
            {
                Assert.Equal(1f, counter.transform.localScale.X);
            }
        }

        // The peak is compared to two decimals, because frames need not fall exactly on it.
        Assert.Equal(WidgetLooks.PopScale, largest, 2);
        Assert.Equal(1f, counter.transform.localScale.X, 4);
    }

    /// <summary>
    /// The rate is one over the frame time and the time is given in milliseconds: 0.016 gives 62.5
    /// and 16.0. A third of a second checks that both are rounded to one decimal.
    /// </summary>
    [Theory]
    [InlineData(0.016f, "62.5 fps", "16.0 ms")]
    [InlineData(0.01f, "100.0 fps", "10.0 ms")]
    [InlineData(1f / 3f, "3.0 fps", "333.3 ms")]
    public void The_readout_shows_the_frame_rate_with_one_decimal_and_the_frame_time(float frameTime, string fps, string ms)
    {
        Assert.Equal((fps, ms), FpsDisplay.Readout(frameTime));
    }

    [Fact]
    public void The_readout_is_off_by_default_on_when_asked_and_F3_toggles_it()
    {
        // The block disposes the first game before the second is created, as the managers are
        // reached through static instances.
        using (var off = new TestGame())
        {
            off.Step(2);
            var display = off.scene.FindObjectOfType<FpsDisplay>()!;
            Assert.False(display.shown);
            off.scene.keyboard.Press(Key.F3);
            off.Step();
            Assert.True(display.shown);
            // The key has to be let go before it can count as pressed again.
            off.scene.keyboard.Release(Key.F3);
            off.scene.keyboard.Press(Key.F3);
            off.Step();
            Assert.False(display.shown);
        }

        using var on = new TestGame(options: new GameSceneOptions { showFps = true, requestMicrophone = false });
        // Three hundred equal frames give the readout time to settle on the frame rate.
        on.Step(300);
        var shown = on.scene.FindObjectOfType<FpsDisplay>()!;
        Assert.True(shown.shown);
        Assert.Equal("100.0 fps", shown.fpsLabel!.text);
        Assert.Equal("10.0 ms", shown.msLabel!.text);
    }

    [Fact]
    public void The_camera_sparkles_play_and_start_afresh_at_a_game_over()
    {
        using var w = new ClimbWorld();
        var follow = w.camera.GetComponent<CameraFollow>()!;
        var sparkles = follow.particles!;
        // Enough frames for sparkles to gather, so that the count of 0 at the end can only come
        // from clearing them.
        w.Step(200);
        Assert.True(sparkles.particleCount > 3);
        w.StartClimb();
        w.Step(10);
        w.harness.ShowMainMenu();
        EventManager.Instance!.TriggerEvent(new GameOverEvent());
        // No step runs between the event and these checks, so the clearing happens while the event
        // is handled, and the emitter is already running again.
        Assert.True(sparkles.isEmitting);
        Assert.Equal(0, sparkles.particleCount);
    }
}
