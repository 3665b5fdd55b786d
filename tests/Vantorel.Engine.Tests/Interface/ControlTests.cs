/*
 * Checks how pointer and key input reaches buttons, toggles, sliders and drag targets, and what
 * each control reports back. InterfaceFixture supplies the scene, a root canvas and helpers that
 * place controls in canvas units and press, move and release in screen pixels; one pixel covers
 * two units here. Controls are added in drawing order, so a later sibling lies above an earlier
 * one. Many tests keep running counters, so an expected number includes the steps before it, and
 * inserting a click shifts the later ones.
 */
using System.Numerics;

namespace Vantorel.Engine.Tests.Interface;

public class ControlTests
{
    [Fact]
    public void A_button_clicks_only_when_pressed_and_released_over_it_while_interactable()
    {
        using var f = new InterfaceFixture();
        var button = f.Add<Button>("play", Vector2.Zero, new Vector2(300f, 120f));
        var clicks = 0;
        var presses = 0;
        var releases = 0;
        button.onClick.AddListener(() => clicks++);
        button.onPress.AddListener(() => presses++);
        button.onRelease.AddListener(() => releases++);
        var at = f.CenterOf(button);

        // The hover look follows the pointer over the button and away from it.
        f.MoveTo(at);
        Assert.Equal(SelectableState.Highlighted, button.currentState);
        f.MoveTo(new Vector2(5f, 5f));
        Assert.Equal(SelectableState.Normal, button.currentState);

        f.Press(at);
        Assert.Equal(SelectableState.Pressed, button.currentState);
        Assert.Equal(0, clicks);
        // Holding over further frames adds nothing: the counts below are still one press, one
        // release and one click.
        f.Steps(2);
        f.Release(at);
        Assert.Equal((1, 1, 1), (clicks, presses, releases));

        // Released away from the button: a release but no click.
        f.Press(at);
        f.MoveTo(new Vector2(5f, 5f));
        // The release goes to the button that took the press, although the pointer has left it;
        // only the click depends on where the pointer is.
        f.Release(new Vector2(5f, 5f));
        Assert.Equal((1, 2, 2), (clicks, presses, releases));

        // A press and release inside one frame still clicks (taps are never lost).
        f.scene.pointer.Press(at);
        f.scene.pointer.Release(at);
        f.Steps(1);
        Assert.Equal(2, clicks);

        // Disabled: nothing, and the disabled look.
        button.interactable = false;
        f.Steps(1);
        Assert.Equal(SelectableState.Disabled, button.currentState);
        f.Click(at);
        // The threes include the one-frame tap above; the click on the disabled button adds to
        // none of the counters.
        Assert.Equal((2, 3, 3), (clicks, presses, releases));

        // Made non-interactive while held: the release does not click.
        button.interactable = true;
        f.Press(at);
        // The press was accepted, so the check has to be made again at release. Interaction is
        // switched back on only after the release.
        button.interactable = false;
        f.Release(at);
        button.interactable = true;
        Assert.Equal(2, clicks);

        // A group above the button that switches interaction off disables it too.
        var group = f.root.sceneObject.AddComponent<CanvasGroup>();
        // The button's own flag is true again at this point, so the refusal and the disabled look
        // come from the group on the root.
        group.interactable = false;
        f.Click(at);
        Assert.Equal(2, clicks);
        Assert.Equal(SelectableState.Disabled, button.currentState);
    }

    [Fact]
    public void The_pointer_reaches_only_the_topmost_element_that_catches_it()
    {
        using var f = new InterfaceFixture();
        var below = f.Add<Button>("below", Vector2.Zero, new Vector2(400f, 400f));
        var above = f.Add<Button>("above", Vector2.Zero, new Vector2(200f, 200f));
        var belowClicks = 0;
        var aboveClicks = 0;
        below.onClick.AddListener(() => belowClicks++);
        above.onClick.AddListener(() => aboveClicks++);
        var centre = f.CenterOf(above);
        // 80 pixels are 160 units: beyond the upper button's half-width of 100, yet within the
        // lower one's 200.
        var edge = f.CenterOf(below) + new Vector2(80f, 0f);

        f.Click(centre);
        f.Click(edge);
        Assert.Equal((1, 1), (belowClicks, aboveClicks));

        // A label on the top button does not steal its clicks (texts are not targets), and a child image
        // hands the press up to the button it belongs to.
        var label = RectTransform.Create(f.scene, "label", RectTransform.Of(above.sceneObject)).Stretch();
        label.sceneObject.AddComponent<Text>().text = "PLAY";
        // The icon is inset by 20 but still covers the centre, so it is the icon that the click
        // hits first.
        var icon = RectTransform.Create(f.scene, "icon", RectTransform.Of(above.sceneObject)).Stretch(20f);
        icon.sceneObject.AddComponent<Image>();
        f.Click(centre);
        Assert.Equal(2, aboveClicks);

        // A disabled top button swallows the press: the one below hears nothing.
        above.interactable = false;
        f.Click(centre);
        Assert.Equal((1, 2), (belowClicks, aboveClicks));

        // Transparent to the pointer (no raycast target, a group that lets it through, or switched off).
        above.interactable = true;
        // Both images must let the pointer through. If the icon alone stayed a target, it would
        // still catch the press and hand it to the upper button.
        foreach (var g in new[] { above.GetComponent<Image>()!, icon.sceneObject.GetComponent<Image>()! })
        {
            g.raycastTarget = false;
        }

        f.Click(centre);
        Assert.Equal((2, 2), (belowClicks, aboveClicks));
        foreach (var g in new[] { above.GetComponent<Image>()!, icon.sceneObject.GetComponent<Image>()! })
        {
            g.raycastTarget = true;
        }

        // The veil covers the whole 1080 x 1920 canvas and has no click handler. While its group
        // blocks raycasts it still swallows the click, so the count stays at 3.
        var veil = f.Add<Image>("veil", Vector2.Zero, new Vector2(1080f, 1920f));
        var veilGroup = veil.sceneObject.AddComponent<CanvasGroup>();
        veilGroup.blocksRaycasts = false;
        f.Click(centre);
        Assert.Equal(3, aboveClicks);
        veilGroup.blocksRaycasts = true;
        f.Click(centre);
        Assert.Equal(3, aboveClicks);
        veil.sceneObject.SetActive(false);
        f.Click(centre);
        Assert.Equal(4, aboveClicks);

        // A canvas with a higher order lies above the first one.
        var overlay = f.scene.CreateObject("Overlay").AddComponent<Canvas>();
        overlay.sortingOrder = 5;
        var cover = RectTransform.Create(f.scene, "cover", overlay.rectTransform).Stretch();
        // The image is what the pointer can hit and the button is what receives the click, so the
        // cover needs both.
        var coverButton = cover.sceneObject.AddComponent<Image>().sceneObject.AddComponent<Button>();
        var coverClicks = 0;
        coverButton.onClick.AddListener(() => coverClicks++);
        f.Click(centre);
        Assert.Equal((4, 1), (aboveClicks, coverClicks));
    }

    [Fact]
    public void A_mask_clips_the_pointer_to_its_rectangle()
    {
        using var f = new InterfaceFixture();
        var viewport = f.Add<Image>("viewport", Vector2.Zero, new Vector2(200f, 200f));
        // The viewport's image is no pointer target, which shows that the mask clips without it.
        viewport.raycastTarget = false;
        viewport.sceneObject.AddComponent<RectMask>();
        var tile = f.Add<Button>("tile", new Vector2(150f, 0f), new Vector2(200f, 200f), viewport.rectTransform);
        var clicks = 0;
        tile.onClick.AddListener(() => clicks++);
        var tileRect = RectTransform.Of(tile.sceneObject).screenRect;

        // In units from the viewport's centre, the mask ends at 100 and the tile runs from 50 to
        // 250. Ten pixels in from the tile's left edge is 70, inside the mask; ten in from its
        // right edge is 230, outside.
        f.Click(new Vector2(tileRect.xMin + 10f, tileRect.center.Y));
        Assert.Equal(1, clicks);
        f.Click(new Vector2(tileRect.xMax - 10f, tileRect.center.Y));
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void A_toggle_flips_on_click_and_tells_every_change()
    {
        using var f = new InterfaceFixture();
        var toggle = f.Add<Toggle>("scream", Vector2.Zero, new Vector2(200f, 100f));
        var mark = f.Add<Image>("mark", Vector2.Zero, new Vector2(50f, 50f), RectTransform.Of(toggle.sceneObject));
        toggle.graphic = mark;
        var heard = new List<bool>();
        toggle.onValueChanged.AddListener(heard.Add);

        f.Click(f.CenterOf(toggle));
        Assert.True(toggle.isOn);
        Assert.True(mark.enabled);
        // Setting the value it already has is no change and is not reported. The silent setter
        // still updates the mark but leaves the list at the click's true and the false set below.
        toggle.isOn = true;
        toggle.isOn = false;
        toggle.SetIsOnWithoutNotify(true);
        Assert.True(mark.enabled);
        Assert.Equal([true, false], heard);
    }

    [Fact]
    public void A_slider_follows_a_drag_clamped_to_its_range_and_steps_with_arrows_when_focused()
    {
        using var f = new InterfaceFixture();
        var slider = f.Add<Slider>("sensitivity", Vector2.Zero, new Vector2(800f, 80f));
        var fill = RectTransform.Create(f.scene, "fill", RectTransform.Of(slider.sceneObject));
        slider.fillRect = fill;
        slider.minValue = 0f;
        slider.maxValue = 10f;
        var heard = new List<float>();
        slider.onValueChanged.AddListener(heard.Add);
        var r = RectTransform.Of(slider.sceneObject).screenRect;
        var y = r.center.Y;

        // The press alone moves the value to the pointer, before any drag: a quarter of the way
        // along a range of 10 is 2.5.
        f.Press(new Vector2(r.xMin + (r.width * 0.25f), y));
        Assert.Equal(2.5f, slider.value, 3);
        // 200 pixels is far above the slider's height, but once pressed it keeps following the
        // pointer and uses the horizontal position alone.
        f.MoveTo(new Vector2(r.xMin + (r.width * 0.75f), y + 200f));
        Assert.Equal(7.5f, slider.value, 3);
        Assert.Equal(0.75f, fill.anchorMax.X, 3);

        // Past either end the value stays at the end.
        f.MoveTo(new Vector2(r.xMax + 300f, y));
        Assert.Equal(10f, slider.value);
        f.MoveTo(new Vector2(r.xMin - 300f, y));
        Assert.Equal(0f, slider.value);
        f.Release(new Vector2(r.xMin - 300f, y));
        // Each change is heard once, in order; rounding removes the float error of turning pixels
        // into values.
        Assert.Equal([2.5f, 7.5f, 10f, 0f], heard.Select(v => MathF.Round(v, 3)));

        // Moving after the release changes nothing.
        f.MoveTo(new Vector2(r.center.X, y));
        Assert.Equal(0f, slider.value);

        // Focused (it was pressed last): the arrows step by a tenth of the range, clamped.
        f.scene.keyboard.Press(Key.Right);
        f.Steps(1);
        Assert.Equal(1f, slider.value, 3);
        // One left goes from 1 back to 0, and the other cannot push the value to -1.
        f.scene.keyboard.Press(Key.Left);
        f.scene.keyboard.Press(Key.Left);
        f.Steps(1);
        Assert.Equal(0f, slider.value, 3);

        // Whole numbers round; a value set from code is clamped too.
        slider.wholeNumbers = true;
        slider.value = 6.6f;
        Assert.Equal(7f, slider.value);
        slider.value = 42f;
        Assert.Equal(10f, slider.value);

        // Not interactive: neither the pointer nor the keys move it.
        slider.interactable = false;
        // Had it been accepted, this press near the left end would have dropped the value to about
        // 0, and the arrow would have taken one off. Staying at 10 rules out both.
        f.Press(new Vector2(r.xMin + 5f, y));
        f.scene.keyboard.Press(Key.Left);
        f.Steps(1);
        f.Release(new Vector2(r.xMin + 5f, y));
        Assert.Equal(10f, slider.value);

        // Another control pressed takes the focus away.
        slider.interactable = true;
        var other = f.Add<Button>("other", new Vector2(0f, 400f), new Vector2(100f, 100f));
        f.Click(f.CenterOf(other));
        f.scene.keyboard.Press(Key.Left);
        f.Steps(1);
        Assert.Equal(10f, slider.value);
    }

    [Fact]
    public void Dragging_from_a_button_inside_a_drag_target_scrolls_instead_of_clicking()
    {
        using var f = new InterfaceFixture();
        var view = f.Add<Image>("view", Vector2.Zero, new Vector2(800f, 400f));
        var drag = view.sceneObject.AddComponent<RecordingDrag>();
        var tile = f.Add<Button>("tile", Vector2.Zero, new Vector2(200f, 200f), view.rectTransform);
        var clicks = 0;
        tile.onClick.AddListener(() => clicks++);
        var at = f.CenterOf(tile);

        // A small wobble stays a click.
        f.Press(at);
        // Four pixels stay under the distance that turns a press into a drag, while the 60 further
        // down go over it.
        f.MoveTo(at + new Vector2(4f, 0f));
        f.Release(at + new Vector2(4f, 0f));
        Assert.Equal(1, clicks);
        Assert.Equal(0, drag.begun);

        f.Press(at);
        f.MoveTo(at + new Vector2(60f, 0f));
        f.MoveTo(at + new Vector2(90f, 0f));
        // The button loses its press as soon as the drag begins, not at the release, so letting go
        // cannot click even though the pointer might still be over it.
        Assert.False(tile.isPressed);
        f.Release(at + new Vector2(90f, 0f));
        Assert.Equal(1, clicks);
        Assert.Equal((1, 1), (drag.begun, drag.ended));
        // The drag target gets screen pixels, so the offset is the full 90 moved and not the 180
        // canvas units it covers.
        Assert.Equal(90f, drag.last.X - at.X, 2);
    }

    [Fact]
    public void Routing_and_layout_allocate_nothing_per_frame()
    {
        using var f = new InterfaceFixture();
        var panel = f.Add<Image>("panel", Vector2.Zero, new Vector2(900f, 1400f));
        panel.sceneObject.AddComponent<CanvasGroup>().alpha = 0.8f;
        var buttons = new List<Button>();
        for (var i = 0; i < 12; i++)
        {
            var b = f.Add<Button>("b" + i, new Vector2(0f, -600f + (i * 100f)), new Vector2(600f, 80f), panel.rectTransform);
            b.onClick.AddListener(() => { });
            buttons.Add(b);
        }

        var slider = f.Add<Slider>("s", new Vector2(0f, 650f), new Vector2(600f, 60f), panel.rectTransform);
        slider.maxValue = 10f;
        var at = f.CenterOf(buttons[3]);
        var sliderAt = f.CenterOf(slider);
        // A click and a few frames run before measuring, so memory set up on first use is not
        // counted. The slider is not touched here, so its first drag is measured.
        f.Click(at);
        f.Steps(5);

        // The counter covers this thread alone, so tests running beside this one do not disturb
        // it. The loop must itself allocate nothing: a string or a capturing lambda added there
        // would fail the test.
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 50; i++)
        {
            f.Click(at + new Vector2(i % 7, 0f));
            f.scene.pointer.Press(sliderAt);
            f.Steps(1);
            // The furthest move is 49 * 3 = 147 pixels, just within the slider's half-width of
            // 150, so the value keeps changing from round to round instead of resting at the end.
            f.scene.pointer.Move(sliderAt + new Vector2(i * 3f, 0f));
            f.Steps(1);
            f.scene.pointer.Release(sliderAt);
            f.Steps(1);
        }

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    /// <summary>
    /// Counts the begin and end of drags and keeps the last position. Only Drag writes that
    /// position, so it shows that moves are delivered and not merely the release.
    /// </summary>
    private sealed class RecordingDrag : Behaviour, IDragTarget
    {
        public int begun;
        public int ended;
        public Vector2 last;

        public void BeginDrag(Vector2 screenPixels) => begun++;

        public void Drag(Vector2 screenPixels) => last = screenPixels;

        public void EndDrag(Vector2 screenPixels) => ended++;
    }
}
