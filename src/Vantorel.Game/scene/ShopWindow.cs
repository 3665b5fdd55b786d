/*
 * Assembles the skin shop on a panel that the caller supplies. Build goes from back to front:
 * backdrop, card, pages, the two areas under them and the advert button, collecting the controls
 * that its helpers return or pass out. It attaches the ShopMenu only then, with those references,
 * and afterwards connects page changes to it. Tiles come from a template handed to the menu, while
 * the pages start empty. The main menu and the loading window's character must exist before Build
 * runs, because their pictures are looked up by name at that moment.
 */
using System.Numerics;
using Vantorel.Engine;
using Vantorel.Game.Assets;
using Vantorel.Game.Core;
using Vantorel.Game.Progression;
using Vantorel.Game.Ui;

namespace Vantorel.Game.Scenes;

/// <summary>
/// Fills the shop panel: a dimmed screen that closes it, a card with the title, the Doge total and a close button,
/// the pages of skin tiles in a masked paged view with its page dots, under them the random-unlock button (Doge
/// pages) or the mission indicator (the mission page), and the advert reward button.
/// </summary>
internal static class ShopWindow
{
    /// <summary>
    /// Shared by the open clip, the close clip and the menu's openAnimationSeconds, so the time the
    /// menu is told stays equal to the time the clips are given.
    /// </summary>
    private const float WindowSeconds = 0.24f;

    /// <summary>
    /// One backing for the Doge total, the mission indicator and the mission bar on each tile; a
    /// change here shows in all three.
    /// </summary>
    private static readonly Color BarBack = new(0.1f, 0.08f, 0.22f, 0.9f);

    /// <summary>
    /// Adds to root without checking what is there, so call it once per panel: a second call would
    /// add another set of components and children. The returned menu is the component now attached
    /// to root.
    /// </summary>
    public static ShopMenu Build(Scene scene, RectTransform root, UiManager manager, GameSounds sounds)
    {
        var ui = new InterfaceBuilder(scene);
        var look = ui.look;
        var art = GameArt.shared;
        // The panel is made by the screens; it becomes a window here (a group that fades, the open and close clips).
        root.sceneObject.AddComponent<CanvasGroup>();
        root.sceneObject.AddComponent<ControlReport>();
        var animator = root.sceneObject.AddComponent<InterfaceAnimator>();
        animator.Bind(Menu.OpenTrigger, FadeScaleClip.WindowOpen(WindowSeconds));
        animator.Bind(Menu.CloseTrigger, FadeScaleClip.WindowClose(WindowSeconds));

        // The backdrop is created before the card, so the card is drawn over it and a click
        // reaches the backdrop only outside the card. It is kept out of keyboard focus because the
        // close button already offers the same action to the keyboard.
        var dimRect = ui.Stretch("CloseBackground", root);
        ui.Image(dimRect, null, InterfaceLook.DimDeep);
        var closeBg = dimRect.sceneObject.AddComponent<Button>();
        closeBg.keyboardFocusable = false;
        closeBg.highlightedColor = InterfaceLook.White;
        closeBg.pressedColor = InterfaceLook.White;

        var card = ui.Card(root, new Vector2(0f, -20f), new Vector2(1010f, 1660f), "Card");
        // The clips scale the card alone. The backdrop is its sibling under root, so it still
        // covers the whole screen while the card grows or shrinks.
        animator.scaleTarget = card.transform;
        ui.Label("Title", card, "SKINS", 100f, Palette.GoldLight, InterfaceBuilder.Top, new Vector2(0f, -105f), new Vector2(600f, 130f));
        var close = ui.Button("CloseShop", card, InterfaceBuilder.TopRight, new Vector2(-85f, -85f), new Vector2(110f, 110f), look.closeButton);
        ui.Icon("Icon", RectTransform.Of(close.sceneObject), look.close, Vector2.Zero, 60f, InterfaceLook.White);

        var doge = ui.Rect("DogeTotal", card, InterfaceBuilder.TopLeft, new Vector2(175f, -85f), new Vector2(250f, 90f));
        ui.Image(doge, look.bar, BarBack, look.barBorder, catchesPointer: false);
        ui.Icon("Coin", doge, look.coin, new Vector2(-85f, 0f), 70f, InterfaceLook.White);
        // The number starts a clear gap right of the coin, whose right edge stands 50 units left of the box's centre.
        var dogeText = ui.Label("Amount", doge, "0", 50f, Palette.GoldLight, InterfaceBuilder.Center, new Vector2(48f, 2f), new Vector2(150f, 80f), TextAlignment.MiddleLeft);
        doge.sceneObject.AddComponent(new DogeTotalLabel { label = dogeText });

        // Starts with the caption for page index 0; the label is handed to the menu below, along
        // with the page-change callback that needs it.
        var caption = ui.Label("PageCaption", card, ShopCaptions.DogePage(0), 46f, InterfaceLook.SoftText, InterfaceBuilder.Top, new Vector2(0f, -210f), new Vector2(940f, 70f));

        // Division rounded up, so a partly filled last page still counts. With 9 tiles to a page,
        // 18 skins give (18 + 8) / 9 = 2 pages and 19 give 27 / 9 = 3. No skins give no pages.
        var pageCount = (art.skins.Count + ShopMenu.NoOfItemInShopPanel - 1) / ShopMenu.NoOfItemInShopPanel;
        var snap = BuildPages(ui, card, pageCount);

        // The unlock wrapper and the mission area take the same rectangle on the card. The menu
        // receives both as separate objects so that it can show the one that suits the page; with
        // both active they would overlap.
        var wrapper = BuildUnlockButton(ui, card, look, out var unlockButton, out var unlockLabel);
        var missionArea = BuildMissionArea(ui, card, look, out var progress, out var hint);
        BuildAdvertButton(ui, card, look);

        // Builds one Skin per entry in the order of the art list, so an index into the menu's list
        // means the same skin as in the art.
        var skins = new List<Skin>(art.skins.Count);
        foreach (var s in art.skins)
        {
            skins.Add(new Skin(s.sprite, s.name));
        }

        // The initialiser runs before AddComponent, so the menu has its references by the time it
        // is attached. The mission goals are spread into a new collection, which keeps the menu
        // from holding the shared static array itself. LoadingWindowCharacter may be null and
        // characterPictures may be empty when the lookups find nothing.
        var window = root.sceneObject.AddComponent(new ShopMenu
        {
            traceName = "shop",
            openAnimationSeconds = WindowSeconds,
            openSound = sounds.windowOpen,
            characterItemTemplate = TileTemplate(scene, look, sounds),
            playerSkins = skins,
            ButtonWrapper = wrapper,
            MissionWrapper = missionArea,
            UnlockRandomButton = unlockButton,
            closeButton = close,
            closeBgButton = closeBg,
            unlockLabel = unlockLabel,
            backButton = close,
            hidesMainMenu = true,
            defaultButton = unlockButton,
            scrollSnap = snap,
            missionDatas = [.. ShopValues.MissionPage],
            tileStep = ShopValues.TileStep,
            pageCaption = caption,
            missionProgressText = progress,
            missionHint = hint,
            LoadingWindowCharacter = FindImage(scene, "LoadingWindowCharacter"),
            characterPictures = MainMenuCharacter(manager),
        });
        // Lifts the pause on paging once the shop's animation reports that it is complete. Without
        // an event manager no listener is added, and this route to unpausing is absent.
        EventManager.Instance?.AddListener<ShopAnimationComplete>(_ => snap.PauseScrollSnap(false));
        // Connected last because the callback belongs to the window, while the window itself
        // needed the finished snap: building them in the other order would leave one without the
        // other.
        snap.onPanelChanged.AddListener(window.OnPageChanged);
        return window;
    }

    /// <summary>
    /// Builds the masked view, its empty pages and one dot per page, and returns the snap that ties
    /// them together. Pages and dots must stay equal in number and order, which is why both loops
    /// run to pageCount.
    /// </summary>
    private static ScrollSnap BuildPages(InterfaceBuilder ui, RectTransform card, int pageCount)
    {
        var size = new Vector2(ShopValues.PageSize, ShopValues.PageSize);
        var view = ui.Rect("Pages", card, InterfaceBuilder.Center, new Vector2(0f, 95f), size);
        // Invisible but still catches the pointer, so a drag that starts in a gap between tiles
        // has something to land on.
        ui.Image(view, null, Color.Clear);
        view.sceneObject.AddComponent<RectMask>();
        var content = ui.Rect("Content", view, InterfaceBuilder.Center, Vector2.Zero, size);
        for (var p = 0; p < pageCount; p++)
        {
            var page = RectTransform.Create(ui.scene, "Page" + (p + 1), content);
            page.sceneObject.AddComponent<ScaleTrailAnimation>();
        }

        var dots = ui.Rect("PageDots", card, InterfaceBuilder.Center, new Vector2(0f, -430f), new Vector2(90f * pageCount, 60f));
        for (var p = 0; p < pageCount; p++)
        {
            // Centres the row whatever its length, with 90 units between dots: three pages give
            // -90, 0 and 90, four give -135, -45, 45 and 135. The strip is 90 units wide per dot,
            // so the row just fits.
            var dot = ui.Rect("Dot" + (p + 1), dots, InterfaceBuilder.Center, new Vector2((p - ((pageCount - 1) * 0.5f)) * 90f, 0f), new Vector2(56f, 56f));
            ui.Image(dot, GameArt.shared.ui.circle, ShopValues.DotOff);
            dot.sceneObject.AddComponent<Toggle>();
        }

        // The scroll rect and the snap share the view's object. The snap's initialiser names the
        // dots but not the scroll rect, so keep the two components together.
        view.sceneObject.AddComponent(new ScrollRect { content = content, viewport = view });
        var snap = view.sceneObject.AddComponent(new ScrollSnap
        {
            layout = ScrollSnap.Layout.Horizontal,
            childSpacing = ShopValues.PageSpacing,
            hardSnap = true,
            minimumSwipeSpeed = ShopValues.MinimumSwipeSpeed,
            pagination = dots.sceneObject,
            toggleNavigation = true,
            disablePanelColor = ShopValues.DotOff,
            SelectedPanelColor = ShopValues.DotOn,
        });
        return snap;
    }

    /// <summary>
    /// Returns the wrapper, so the button can be shown or hidden with everything on it, and passes
    /// out the button and its lower label for the menu. The price has no out parameter: it is found
    /// by its place among the texts, so no text may be created before it.
    /// </summary>
    private static SceneObject BuildUnlockButton(InterfaceBuilder ui, RectTransform card, InterfaceLook look, out Button button, out Text label)
    {
        var wrapper = ui.Rect("ButtonWrapper", card, InterfaceBuilder.Center, new Vector2(0f, -570f), new Vector2(900f, 190f));
        button = ui.Button("UnlockRandom", wrapper, InterfaceBuilder.Center, Vector2.Zero, new Vector2(640f, 170f), look.primary);
        var rect = RectTransform.Of(button.sceneObject);

        // The price is the first text on the button: the shop writes it there.
        ui.Label("Price", rect, "1000", 78f, InterfaceLook.White, InterfaceBuilder.Center, new Vector2(140f, 26f), new Vector2(260f, 100f), TextAlignment.MiddleLeft);
        ui.Icon("Coin", rect, look.coin, new Vector2(-35f, 26f), 80f, InterfaceLook.White);
        label = ui.Label("Label", rect, ShopMenu.UnlockLabelText, 44f, InterfaceLook.White, InterfaceBuilder.Center, new Vector2(40f, -42f), new Vector2(520f, 60f));
        ui.Icon("Lock", rect, GameArt.shared.ui.locked, new Vector2(-225f, 6f), 96f, InterfaceLook.White);
        return wrapper.sceneObject;
    }

    /// <summary>
    /// Returns the area for switching as a whole and passes out the progress text and the hint. The
    /// fill and the title are found by child position, so new children of the indicator belong
    /// after them.
    /// </summary>
    private static SceneObject BuildMissionArea(InterfaceBuilder ui, RectTransform card, InterfaceLook look, out Text progress, out SceneObject hint)
    {
        var area = ui.Rect("MissionWrapper", card, InterfaceBuilder.Center, new Vector2(0f, -570f), new Vector2(900f, 190f));

        // The indicator comes first: its first child is the fill, its second the mission's title.
        var indicator = ui.Rect("MissionIndicator", area, InterfaceBuilder.Center, new Vector2(0f, 10f), new Vector2(880f, 150f));
        ui.Image(indicator, look.bar, BarBack, look.barBorder, catchesPointer: false);
        var fillRect = ui.Stretch("Fill", indicator, 10f);
        var fill = ui.Image(fillRect, null, Palette.ButtonGood.WithAlpha(0.8f), catchesPointer: false);
        // The fill amount only has an effect on a filled image: at 0.5 the left-to-right bar
        // covers half its width. It starts at 0, so no progress shows before a mission is chosen.
        fill.type = ImageType.Filled;
        fill.fillMethod = FillMethod.Horizontal;
        fill.fillAmount = 0f;
        ui.Label("Title", indicator, "", 46f, InterfaceLook.White, InterfaceBuilder.Center, new Vector2(0f, 22f), new Vector2(840f, 70f));
        progress = ui.Label("Progress", indicator, "", 40f, Palette.GoldLight, InterfaceBuilder.Center, new Vector2(0f, -34f), new Vector2(840f, 60f));
        // Lies over the same spot as the indicator, so it is passed out as an object that can be
        // switched on its own.
        hint = ui.Label("Hint", area, "Click a skin to see how to win it", 46f, InterfaceLook.SoftText, InterfaceBuilder.Center, new Vector2(0f, 10f), new Vector2(880f, 80f)).sceneObject;
        return area.sceneObject;
    }

    /// <summary>
    /// The button hangs on the card and not in either switched area, so it stays in place on each
    /// page. The reward is set from ShopValues, and the amount label goes to the same component, so
    /// the number needs changing in one place only.
    /// </summary>
    private static void BuildAdvertButton(InterfaceBuilder ui, RectTransform card, InterfaceLook look)
    {
        var button = ui.Button("AdvertReward", card, InterfaceBuilder.Bottom, new Vector2(0f, 95f), new Vector2(600f, 120f), look.good);
        var rect = RectTransform.Of(button.sceneObject);
        ui.Icon("Video", rect, look.video, new Vector2(-215f, 4f), 76f, InterfaceLook.White);
        var amount = ui.Label("Amount", rect, "+0", 58f, InterfaceLook.White, InterfaceBuilder.Center, new Vector2(-40f, 4f), new Vector2(220f, 90f));
        ui.Icon("Coin", rect, look.coin, new Vector2(90f, 4f), 64f, InterfaceLook.White);
        ui.Label("Label", rect, "FREE", 48f, InterfaceLook.White, InterfaceBuilder.Center, new Vector2(200f, 4f), new Vector2(160f, 80f));
        button.sceneObject.AddComponent(new RewardDogeAdButton { REWARD_AMOUNT = ShopValues.RewardAmount, amountText = amount, button = button });
    }

    /// <summary>One tile: background, skin picture, lock cover (badge first), name, mission bar, owned mark.</summary>
    private static Template TileTemplate(Scene scene, InterfaceLook look, GameSounds sounds) => new("ShopItem", obj =>
    {
        var ui = new InterfaceBuilder(scene);
        var tile = RectTransform.Of(obj).Place(InterfaceBuilder.Center, Vector2.Zero, new Vector2(ShopValues.TileSize, ShopValues.TileSize));
        var tileSprite = GameArt.shared.ui.tile;
        var background = ui.Image(tile, tileSprite, ShopValues.NotSelectedColor, InterfaceArt.TileBorder);
        obj.AddComponent<Button>();
        // Sets up the pop from scale 0 to full size, and leaves it waiting for a cue instead of
        // playing it on waking.
        obj.AddComponent(new AnimatedScaleButton { PlayOnAwake = false, normalScale = 0f, oneShotScale = 1f, OneShotScaleSpeed = ShopValues.TilePopSpeed });

        var picture = ui.Icon("Skin", tile, null, new Vector2(0f, 34f), 180f, InterfaceLook.White);
        // The player sits on the picture's object, so the punch moves the skin and not the tile.
        // Unscaled time lets it run even when the game's time is stopped.
        var punch = picture.sceneObject.AddComponent<AnimationPlayer>();
        punch.clip = PulseClip.Punch("Select", 0.3f, 0.18f);
        punch.useUnscaledTime = true;

        // Created after the picture, so it dims the skin, and before the name, bar and owned mark,
        // so those stay bright. It uses the tile's own sprite and border to follow the rounded
        // corners. The badge and the lock are its children and vanish with its object.
        var cover = ui.Stretch("Hider", tile, 4f);
        var coverImage = ui.Image(cover, tileSprite, ShopValues.NonBonusHiderColor, InterfaceArt.TileBorder, catchesPointer: false);
        var badge = ui.Rect("BonusTag", cover, InterfaceBuilder.TopRight, new Vector2(-62f, -52f), new Vector2(120f, 70f));
        ui.Image(badge, look.bar, Palette.ButtonGood, look.barBorder, catchesPointer: false);
        ui.FillLabel("Label", badge, "FREE", 40f, InterfaceLook.White);
        ui.Icon("Lock", cover, GameArt.shared.ui.locked, new Vector2(0f, 34f), 96f, new Color(1f, 1f, 1f, 0.9f));

        var name = ui.Label("Name", tile, "", 38f, InterfaceLook.White, InterfaceBuilder.Center, new Vector2(0f, -72f), new Vector2(270f, 48f));
        name.autoShrink = true;

        // The fill and the amount are children of the bar, so the tile can hide all three through
        // the one object it is given.
        var bar = ui.Rect("MissionSlider", tile, InterfaceBuilder.Center, new Vector2(0f, -120f), new Vector2(240f, 46f));
        ui.Image(bar, look.bar, BarBack, look.barBorder, catchesPointer: false);
        var fillRect = ui.Stretch("Fill", bar, 5f);
        var fill = ui.Image(fillRect, null, Palette.Gold, catchesPointer: false);
        fill.type = ImageType.Filled;
        fill.fillMethod = FillMethod.Horizontal;
        var amount = ui.FillLabel("Amount", bar, "0/0", 38f, InterfaceLook.White);
        // White on the gold fill and on the dark bar alike: a dark rim around the letters keeps "4/8" readable on both.
        amount.outlineColor = Palette.Ink;
        amount.outlineWidth = 2.5f;

        // Reaches 104 + 28 = 132 units from the centre, inside the tile's half width of 145.
        var owned = ui.Icon("Owned", tile, GameArt.shared.ui.check, new Vector2(104f, 104f), 56f, Palette.ButtonGood);

        obj.AddComponent(new ShopItem
        {
            Hider = coverImage,
            SkinSprite = picture,
            SelectColor = ShopValues.SelectColor,
            notSelectedColor = ShopValues.NotSelectedColor,
            NonBonusHiderColor = ShopValues.NonBonusHiderColor,
            BonusHiderColor = ShopValues.BonusHiderColor,
            image = owned,
            tingSfx = sounds.ting,
            UnlockSound = sounds.unlock,
            UnlockAnimation = punch,
            MissionCompleteSlider = bar.sceneObject,
            sliderImage = fill,
            missionUIAmount = amount,
            background = background,
            nameLabel = name,
        });
    });

    /// <summary>
    /// Also finds inactive objects, which matters for a window that is closed while the shop is
    /// built. Gives null when the object or its Image is missing.
    /// </summary>
    private static Image? FindImage(Scene scene, string name) => scene.FindIncludingInactive(name)?.GetComponent<Image>();

    /// <summary>
    /// Gives a list of one picture, or an empty list when the menu panel, its Character child or
    /// that child's Image is missing, so the caller never gets null.
    /// </summary>
    private static List<Image> MainMenuCharacter(UiManager manager)
    {
        var pictures = new List<Image>();
        var menu = manager.MainMenuPanel;
        var character = menu?.transform.Find("Character")?.sceneObject.GetComponent<Image>();
        if (character != null)
        {
            pictures.Add(character);
        }

        return pictures;
    }
}
