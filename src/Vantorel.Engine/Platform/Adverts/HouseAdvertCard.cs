/*
 * Builds the advert's whole interface in code and then mirrors the service's state onto it. Create
 * makes an inactive root and runs Build, which fills the fields that Refresh relies on, so Refresh
 * must not come first. Refresh reads the service and shows, hides or rewrites elements to match.
 * Clicks go the other way: the buttons only call the service, and the card changes when a later
 * Refresh sees the new state.
 */
using System.Numerics;

namespace Vantorel.Engine;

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
    /// The number of colours sets the number of rows BuildTower makes.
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
    /// Indexed by seconds left and filled on first use, so a second shown again in a later advert
    /// makes no new string.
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
    /// The second the texts were last written for; -1 means none yet in this showing.
    /// </summary>
    private int shownSeconds = -1;

    /// <summary>The skip control, for the pointer and for tests.</summary>
    public Button skipButton { get; private set; } = null!;

    /// <summary>The close control, offered once the countdown has run out.</summary>
    public Button closeButton { get; private set; } = null!;

    public Canvas canvas { get; private set; } = null!;

    /// <summary>
    /// The root starts inactive, so the card stays hidden until a Refresh finds the service
    /// showing.
    /// </summary>
    internal static HouseAdvertCard Create(Scene scene, HouseAdvertService service)
    {
        var root = RectTransform.Create(scene, "HouseAdvert", null, active: false);
        var card = root.sceneObject.AddComponent<HouseAdvertCard>();
        card.Build(root, service);
        return card;
    }

    internal void Refresh()
    {
        var showing = service.isShowing;
        if (sceneObject.activeSelf != showing)
        {
            sceneObject.SetActive(showing);
            // Forgetting the last second makes the next showing write its texts even if it starts
            // on the number where the previous one stopped.
            shownSeconds = -1;
        }

        if (!showing)
        {
            return;
        }

        // These and the bar are set before the early return below, because they can change while
        // the whole second stays the same.
        testBadge.SetActive(service.testMode);
        skip.SetActive(service.canSkip);
        close.SetActive(service.canClose);
        var countdownLength = service.settings.countdownSeconds;
        // A countdown of zero or less shows a full bar instead of dividing by zero; 3 seconds into
        // 15 gives 0.2.
        progress.fillAmount = countdownLength <= 0f ? 1f : service.elapsed / countdownLength;

        var seconds = service.secondsLeft;
        if (seconds == shownSeconds)
        {
            return;
        }

        shownSeconds = seconds;
        // The wording follows secondsLeft while the close button follows canClose, so the two
        // agree only as far as the service keeps them in step.
        countdown.text = seconds > 0 ? CountdownText(seconds) : "Reward earned!";
        hint.text = seconds > 0 ? "Watch to the end for your reward" : "Press Enter or Esc to close";
    }

    private string CountdownText(int seconds)
    {
        // The cache covers 1 to 99; from 100 up the text is built on each call. Refresh calls this
        // only for values above zero, so the index is not negative.
        if (seconds >= countdownTexts.Length)
        {
            return "Reward in " + seconds;
        }

        return countdownTexts[seconds] ??= "Reward in " + seconds;
    }

    private void Build(RectTransform root, HouseAdvertService owner)
    {
        service = owner;
        canvas = sceneObject.AddComponent<Canvas>();
        canvas.sortingOrder = SortingOrder;

        // The backdrop catches every click, so nothing under the card reacts while it shows.
        var backdrop = Element(root, "Backdrop").Stretch();
        backdrop.sceneObject.AddComponent<Image>().color = Backdrop;

        // The panel hangs on the backdrop, but the countdown, hint, badge and buttons hang on the
        // root, so their offsets are measured from the root's edges and not the panel's.
        var panel = Element(backdrop, "Panel").Place(new Vector2(0.5f, 0.5f), new Vector2(0f, 40f), new Vector2(900f, 1300f));
        panel.sceneObject.AddComponent<Image>().color = Panel;

        Label(panel, "Title", "VANTOREL", 140f, Accent).Place(new Vector2(0.5f, 1f), new Vector2(0f, -150f), new Vector2(820f, 180f));
        Label(panel, "Tagline", "Shout to jump. Climb forever.", 58f, Color.White)
            .Place(new Vector2(0.5f, 1f), new Vector2(0f, -290f), new Vector2(800f, 90f));
        BuildTower(panel);

        var bar = Element(panel, "ProgressBack").Place(new Vector2(0.5f, 0f), new Vector2(0f, 90f), new Vector2(760f, 28f));
        bar.sceneObject.AddComponent<Image>().color = Backdrop;
        // Stretched over the bar, so fillAmount alone sets how much of it is coloured.
        var fill = Element(bar, "Progress").Stretch();
        progress = fill.sceneObject.AddComponent<Image>();
        progress.color = Accent;
        progress.type = ImageType.Filled;
        progress.fillMethod = FillMethod.Horizontal;
        progress.fillAmount = 0f;

        var countdownRect = Label(root, "Countdown", "", 64f, Color.White);
        // Anchor and pivot are both the top right corner, so (-40, -40) is the gap between the
        // label's corner and the root's.
        countdownRect.Place(new Vector2(1f, 1f), new Vector2(-40f, -40f), new Vector2(560f, 100f), new Vector2(1f, 1f));
        // Cannot be null, since Label has just added the Text.
        countdown = countdownRect.sceneObject.GetComponent<Text>()!;
        countdown.alignment = TextAlignment.MiddleRight;

        var hintRect = Label(root, "Hint", "", 44f, new Color(1f, 1f, 1f, 0.75f));
        hintRect.Place(new Vector2(0.5f, 0f), new Vector2(0f, 320f), new Vector2(900f, 70f));
        hint = hintRect.sceneObject.GetComponent<Text>()!;

        var badge = Element(root, "Test").Place(new Vector2(0f, 1f), new Vector2(40f, -40f), new Vector2(200f, 90f), new Vector2(0f, 1f));
        badge.sceneObject.AddComponent<Image>().color = Accent;
        Label(badge, "Label", "TEST", 60f, Backdrop).Stretch();
        testBadge = badge.sceneObject;

        skipButton = ControlButton(root, "Skip", "Skip", SkipColour, new Vector2(1f, 0f), new Vector2(-60f, 160f), new Vector2(300f, 120f), new Vector2(1f, 0f));
        // The handler reads the service field when clicked and leaves the card alone; hiding it is
        // left to Refresh.
        skipButton.onClick.AddListener(() => service.Skip());
        skip = skipButton.sceneObject;

        closeButton = ControlButton(root, "Close", "Close", CloseColour, new Vector2(0.5f, 0f), new Vector2(0f, 160f), new Vector2(460f, 140f), new Vector2(0.5f, 0f));
        closeButton.onClick.AddListener(() => service.Close());
        close = closeButton.sceneObject;
    }

    private void BuildTower(RectTransform panel)
    {
        // A few platform rows climbing up the card, like the game's tower.
        for (var row = 0; row < RowColours.Length; row++)
        {
            // Even rows go left and odd rows right, each 150 higher: row 0 sits at (-150, 200),
            // row 1 at (150, 350) and row 4 at (-150, 800).
            var x = row % 2 == 0 ? -150f : 150f;
            var rect = Element(panel, "Row" + row).Place(new Vector2(0.5f, 0f), new Vector2(x, 200f + (row * 150f)), new Vector2(360f, 48f));
            rect.sceneObject.AddComponent<Image>().color = RowColours[row];
        }

        // Its place is fixed and does not follow the row count; a sixth colour would put a row at
        // (150, 950), across the climber, whose lower edge is at 914.
        var climber = Element(panel, "Climber").Place(new Vector2(0.5f, 0f), new Vector2(150f, 914f), new Vector2(90f, 90f), new Vector2(0.5f, 0f));
        climber.sceneObject.AddComponent<Image>().color = Accent;
    }

    private Button ControlButton(RectTransform parent, string name, string label, Color colour, Vector2 anchor, Vector2 position, Vector2 size, Vector2 pivot)
    {
        var rect = Element(parent, name).Place(anchor, position, size, pivot);
        rect.sceneObject.AddComponent<Image>().color = colour;
        var button = rect.sceneObject.AddComponent<Button>();
        Label(rect, "Label", label, 64f, Color.White).Stretch();
        // Hidden until Refresh finds that the service allows the action.
        rect.sceneObject.SetActive(false);
        return button;
    }

    /// <summary>
    /// Returns the rectangle, not the Text, so that the caller can chain Place or Stretch; whoever
    /// changes the words later fetches the Text from it.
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

    /// <summary>
    /// Gives no position or size; the caller has to follow with Place or Stretch.
    /// </summary>
    private RectTransform Element(RectTransform parent, string name) => RectTransform.Create(scene, name, parent);
}
