/*
 * Draws the house advert and hands its clicks to the service, which owns all timing and outcomes.
 * Create builds the whole tree of elements once and leaves it inactive; from then on Refresh
 * copies the service's state onto it, showing or hiding the card and its controls. The buttons
 * only call the service's Skip or Close, and the card disappears at the next Refresh, when the
 * service no longer reports an advert. The one thing remembered between frames is the second last
 * written, which saves rewriting unchanged text.
 */
using System.Numerics;
using Vantorel.Engine;

namespace Vantorel.Game.Services;

/// <summary>
/// The house advert on screen: a card over the whole window, above every other canvas, that takes every click.
/// It shows the countdown, the skip control once skipping is allowed, the close control once the countdown has
/// run out, and a "TEST" badge in test mode. The service refreshes it once a frame.
/// </summary>
public sealed class HouseAdvertCard : Behaviour
{
    /// <summary>Above every canvas of the game.</summary>
    public const int SortingOrder = 10_000;

    private static readonly Color Backdrop = Color.FromRgb(24, 20, 56);
    private static readonly Color Panel = Color.FromRgb(46, 54, 112);
    private static readonly Color Accent = Color.FromRgb(255, 196, 48);
    private static readonly Color SkipColour = Color.FromRgb(90, 98, 160);
    private static readonly Color CloseColour = Color.FromRgb(72, 196, 120);
    /// <summary>
    /// One colour for each tower row from the bottom up; the array's length also sets how many rows
    /// BuildTower makes.
    /// </summary>
    private static readonly Color[] RowColours =
    [
        Color.FromRgb(92, 214, 255),
        Color.FromRgb(255, 138, 92),
        Color.FromRgb(168, 120, 255),
        Color.FromRgb(112, 230, 140),
        Color.FromRgb(255, 214, 92),
    ];

    /// <summary>
    /// Indexed by the seconds left, so it covers 1 to 99; entry 0 stays empty because zero shows
    /// the reward text instead.
    /// </summary>
    private readonly string[] countdownTexts = new string[100];
    private HouseAdvertService service = null!;
    private SceneObject skip = null!;
    private SceneObject close = null!;
    private SceneObject testBadge = null!;
    private Text countdown = null!;
    private Text hint = null!;
    private Image progress = null!;
    /// <summary>
    /// The second whose text is on screen. The service never reports a negative second, so -1
    /// matches none and forces the next write.
    /// </summary>
    private int shownSeconds = -1;

    /// <summary>The skip control, for the pointer and for tests.</summary>
    public Button skipButton { get; private set; } = null!;

    /// <summary>The close control, offered once the countdown has run out.</summary>
    public Button closeButton { get; private set; } = null!;

    public Canvas canvas { get; private set; } = null!;

    /// <summary>
    /// The root starts inactive, so nothing appears until Refresh finds an advert showing. The
    /// component is added before Build runs because Build creates its elements through the
    /// component's own scene.
    /// </summary>
    internal static HouseAdvertCard Create(Scene scene, HouseAdvertService service)
    {
        var root = RectTransform.Create(scene, "HouseAdvert", null, active: false);
        var card = root.sceneObject.AddComponent<HouseAdvertCard>();
        card.Build(root, service);
        return card;
    }

    /// <summary>
    /// The service calls this after advancing its timer and before delivering events, so listeners
    /// hear that an advert started when its card is already up.
    /// </summary>
    internal void Refresh()
    {
        var showing = service.isShowing;
        // Read before SetActive below changes activeSelf; afterwards a card that has just appeared
        // would look like one already open.
        var appeared = showing && !sceneObject.activeSelf;
        if (sceneObject.activeSelf != showing)
        {
            sceneObject.SetActive(showing);
            // Forgetting the second makes the next advert write its texts even if it opens on the
            // second the last one ended on.
            shownSeconds = -1;
        }

        if (!showing)
        {
            return;
        }

        testBadge.SetActive(service.testMode);

        // The trace hears of the controls as the card appears and whenever skip or close comes or goes.
        var controlsChanged = skip.activeSelf != service.canSkip || close.activeSelf != service.canClose;
        // The change was worked out above because these calls overwrite the state it compares. The
        // service stops offering skip once close is allowed, so the two are not shown together.
        skip.SetActive(service.canSkip);
        close.SetActive(service.canClose);
        if (appeared || controlsChanged)
        {
            ControlTrace.Report(RectTransform.Of(sceneObject), "advert");
        }
        var countdownLength = service.settings.countdownSeconds;
        // A countdown of zero or less gives a full bar and avoids dividing by zero. Otherwise 2 s
        // into a 5 s advert fills 0.4; the time keeps running until the card is closed, so the
        // ratio can pass 1.
        progress.fillAmount = countdownLength <= 0f ? 1f : service.elapsed / countdownLength;

        var seconds = service.secondsLeft;
        if (seconds == shownSeconds)
        {
            return;
        }

        shownSeconds = seconds;
        // Seconds are rounded up: 4.2 s into a 5 s countdown still reads 1, and the reward text
        // waits until the whole countdown has run.
        countdown.text = seconds > 0 ? CountdownText(seconds) : "Reward earned!";
        hint.text = seconds > 0 ? "Watch to the end for your reward" : "Press Enter or Esc to close";
    }

    private string CountdownText(int seconds)
    {
        // Times of 100 s or more have no slot, so their text is made afresh at each change of
        // second.
        if (seconds >= countdownTexts.Length)
        {
            return "Reward in " + seconds;
        }

        return countdownTexts[seconds] ??= "Reward in " + seconds;
    }

    private void Build(RectTransform root, HouseAdvertService owner)
    {
        service = owner;

        // The countdown's lines are made with the card, so a second ticking by allocates nothing.
        var longest = Math.Min(countdownTexts.Length - 1, (int)MathF.Ceiling(owner.settings.countdownSeconds));
        // Rounding up matches the service's secondsLeft: a 2.5 s countdown prepares the lines for
        // 3, 2 and 1.
        for (var seconds = 1; seconds <= longest; seconds++)
        {
            countdownTexts[seconds] = "Reward in " + seconds;
        }

        // The look is read only while building, so one set on the service later does not alter
        // this card.
        var look = owner.look;
        canvas = sceneObject.AddComponent<Canvas>();
        canvas.sortingOrder = SortingOrder;

        // The backdrop catches every click, so nothing under the card reacts while it shows.
        var backdrop = Element(root, "Backdrop").Stretch();
        backdrop.sceneObject.AddComponent<Image>().color = Backdrop;

        var panel = Element(backdrop, "Panel").Place(new Vector2(0.5f, 0.5f), new Vector2(0f, 110f), new Vector2(940f, 1300f));
        // White leaves the picture in its own colours; the plain panel colour is used only without
        // one.
        Picture(panel, look.panel, look.panelBorder, look.panel != null ? Color.White : Panel);

        var title = Label(panel, "Title", "VANTOREL", 150f, Accent).Place(new Vector2(0.5f, 1f), new Vector2(0f, -160f), new Vector2(860f, 190f));
        title.sceneObject.GetComponent<Text>()!.shadowColor = new Color(0f, 0f, 0f, 0.45f);
        Label(panel, "Tagline", "Shout to jump. Climb forever.", 60f, Color.White)
            .Place(new Vector2(0.5f, 1f), new Vector2(0f, -300f), new Vector2(840f, 90f));
        BuildTower(panel, look);

        var bar = Element(panel, "ProgressBack").Place(new Vector2(0.5f, 0f), new Vector2(0f, 100f), new Vector2(780f, 44f));
        Picture(bar, look.bar, look.barBorder, Backdrop);
        var fill = Element(bar, "Progress").Stretch(6f);
        progress = fill.sceneObject.AddComponent<Image>();
        progress.color = Accent;
        // With a horizontal fill, Refresh moves the bar by changing fillAmount alone.
        progress.type = ImageType.Filled;
        progress.fillMethod = FillMethod.Horizontal;
        progress.fillAmount = 0f;

        var countdownRect = Label(root, "Countdown", "", 64f, Color.White);
        // Anchor and pivot are both the top right corner, so the offset is the gap between that
        // corner and the text's own.
        countdownRect.Place(new Vector2(1f, 1f), new Vector2(-48f, -36f), new Vector2(600f, 100f), new Vector2(1f, 1f));
        countdown = countdownRect.sceneObject.GetComponent<Text>()!;
        countdown.alignment = TextAlignment.MiddleRight;

        var hintRect = Label(root, "Hint", "", 46f, new Color(1f, 1f, 1f, 0.8f));
        hintRect.Place(new Vector2(0.5f, 0f), new Vector2(0f, 345f), new Vector2(940f, 70f));
        hint = hintRect.sceneObject.GetComponent<Text>()!;

        var badge = Element(root, "Test").Place(new Vector2(0f, 1f), new Vector2(48f, -36f), new Vector2(220f, 100f), new Vector2(0f, 1f));
        Picture(badge, look.button, look.buttonBorder, Accent).color = Accent;
        Label(badge, "Label", "TEST", 60f, Backdrop).Stretch();
        testBadge = badge.sceneObject;

        skipButton = ControlButton(root, "Skip", "Skip", look.button, look.buttonBorder, SkipColour, new Vector2(1f, 0f), new Vector2(-60f, 130f), new Vector2(320f, 130f), new Vector2(1f, 0f));
        // The service ignores a skip it is not offering, so a late click does no harm to its
        // state.
        skipButton.onClick.AddListener(() => service.Skip());
        skip = skipButton.sceneObject;

        // The general button is a light picture meant for tinting, so as a stand-by it takes the
        // close colour, while the dedicated picture stays white.
        var closeSprite = look.closeButton ?? look.button;
        closeButton = ControlButton(root, "Close", "Close", closeSprite, look.buttonBorder, look.closeButton != null ? Color.White : CloseColour, new Vector2(0.5f, 0f), new Vector2(0f, 130f), new Vector2(480f, 150f), new Vector2(0.5f, 0f));
        closeButton.onClick.AddListener(() => service.Close());
        close = closeButton.sceneObject;
    }

    private void BuildTower(RectTransform panel, HouseAdvertLook look)
    {
        // A few platform rows climbing up the card, like the game's tower, with the character on the top one.
        var top = Vector2.Zero;
        for (var row = 0; row < RowColours.Length; row++)
        {
            var x = row % 2 == 0 ? -170f : 170f;
            // Rows rise 134 at a time from 195, so the five sit at 195, 329, 463, 597 and 731,
            // alternating left and right.
            var position = new Vector2(x, 195f + (row * 134f));
            var rect = Element(panel, "Row" + row).Place(new Vector2(0.5f, 0f), position, new Vector2(340f, 56f));
            Picture(rect, look.bar, look.barBorder, RowColours[row]).color = RowColours[row];
            // After the loop this holds the highest row's position, where the character is placed.
            top = position;

            // The top row gets no coin because the character stands there.
            if (look.coin != null && row < RowColours.Length - 1)
            {
                // The coin goes on the side opposite its row: row 0 at x -170, y 195 puts it at x
                // 153, y 257.
                var coin = Element(panel, "Coin" + row).Place(new Vector2(0.5f, 0f), new Vector2(-x * 0.9f, position.Y + 62f), new Vector2(80f, 80f));
                var image = coin.sceneObject.AddComponent<Image>();
                image.sprite = look.coin;
                image.preserveAspect = true;
            }
        }

        // The pivot is the character's bottom centre, and 28 is half a row's height of 56, so the
        // feet land at 731 + 28 = 759.
        var hero = Element(panel, "Hero").Place(new Vector2(0.5f, 0f), new Vector2(top.X, top.Y + 28f), new Vector2(170f, 170f), new Vector2(0.5f, 0f));
        var heroImage = hero.sceneObject.AddComponent<Image>();
        heroImage.sprite = look.hero;
        heroImage.color = look.hero != null ? Color.White : Accent;
        heroImage.preserveAspect = true;
    }

    private Button ControlButton(RectTransform parent, string name, string label, Sprite? sprite, SliceBorder border, Color colour, Vector2 anchor, Vector2 position, Vector2 size, Vector2 pivot)
    {
        var rect = Element(parent, name).Place(anchor, position, size, pivot);
        Picture(rect, sprite, border, colour);
        var button = rect.sceneObject.AddComponent<Button>();
        Label(rect, "Label", label, 64f, Color.White).Stretch();
        // Hidden until Refresh sees that the service offers the control.
        rect.sceneObject.SetActive(false);
        return button;
    }

    private static Image Picture(RectTransform rect, Sprite? sprite, SliceBorder border, Color colour)
    {
        var image = rect.sceneObject.AddComponent<Image>();
        image.sprite = sprite;
        image.color = colour;
        // The border matters only for a sliced picture; without a sprite the image stays a flat
        // block of colour.
        if (sprite != null)
        {
            image.type = ImageType.Sliced;
            image.border = border;
        }

        return image;
    }

    /// <summary>
    /// Returns the rectangle so callers can position it; those that change the text later fetch the
    /// Text component from it.
    /// </summary>
    private RectTransform Label(RectTransform parent, string name, string value, float size, Color colour)
    {
        var rect = Element(parent, name);
        var text = rect.sceneObject.AddComponent<Text>();
        text.text = value;
        text.fontSize = size;
        text.color = colour;
        return rect;
    }

    private RectTransform Element(RectTransform parent, string name) => RectTransform.Create(scene, name, parent);
}
