using Vantorel.Engine;
using Vantorel.Game.Core;
using Vantorel.Game.Progression;
using Vantorel.Game.World;

namespace Vantorel.Game.Ui;

/// <summary>
/// The skin shop: pages of up to nine tiles in a paged view. From the end, the last page is the bonus page (owned
/// from the start), the one before it the mission page (each skin won by its mission), and every page before
/// those a Doge page whose random unlock costs (page + 1) x 1000 Doge: a roulette lights the page's locked tiles
/// one after another, ever slower, and unlocks, pays for and equips the last one lit. Equipping dresses the
/// climbing character and the loading window's picture at once.
/// </summary>
public sealed class ShopMenu : Menu, IUpdatable, ISkinShop
{
    public const int SkinUnlockIncrementAmount = 1000;
    public const int NoOfItemInShopPanel = 9;
    public const int RewardPanelNumber = 2;
    public const float RefreshDelay = 0.7f;
    public const float RouletteFirstWait = 0.06f;

    public static ShopMenu? instance
    {
        get => SceneRegistry.OfCurrent<ShopMenu>();
        set => SceneRegistry.SetInCurrent(value);
    }

    public Template? characterItemTemplate;
    public List<Skin> playerSkins = [];
    public List<string> UnlockedSkins = [];
    public List<ShopItem> AllShopItems = [];
    public SceneObject? ButtonWrapper;
    public SceneObject? MissionWrapper;
    public SceneObject? MissionCompleteFiller;
    public Button? UnlockRandomButton;

    /// <summary>The close button and the dimmed screen around the card; the screen flow closes the shop with them when it may.</summary>
    public Button? closeButton;
    public Button? closeBgButton;
    /// <summary>"UNLOCK RANDOM" under the price; it says for a moment how many Doge are missing.</summary>
    public Text? unlockLabel;
    private double unlockLabelResetAt;
    public float UnlockAnimationSpeed = 5f;
    public Text? unlockButtonText;
    public Image? LoadingWindowCharacter;
    public ScrollSnap? scrollSnap;
    public ShopItem? currentSkin;
    public float unlockTimer = 2f;
    public bool canEquip;
    public bool canShopClose;
    public List<MissionSkinUnlockData> missionDatas = [];

    /// <summary>Other pictures of the character that follow the equipped skin (the main menu's).</summary>
    public List<Image> characterPictures = [];

    /// <summary>Names the current page's role over the pages.</summary>
    public Text? pageCaption;

    /// <summary>The progress ("750/1K") of the mission shown in the indicator.</summary>
    public Text? missionProgressText;

    /// <summary>The mission area's hint, shown until a mission tile is tapped.</summary>
    public SceneObject? missionHint;

    /// <summary>Tiles per row of a page, and the distance between neighbouring tiles' centres in design units.</summary>
    public int tileColumns = 3;

    public float tileStep = 318f;

    /// <summary>Seconds the window's opening animation takes; its end lets the pages move.</summary>
    public float openAnimationSeconds = 0.24f;

    // Events carry no data, so one instance serves every opening.
    private static readonly ShopAnimationComplete animationComplete = new();

    private readonly List<ShopItem> lockedOnPage = new(NoOfItemInShopPanel);
    private readonly List<ShopItem> lights = new(64);
    private readonly List<ShopItem> rouletteTiles = new(NoOfItemInShopPanel);
    private bool rolling;

    public int CharacterCount => playerSkins.Count;

    public List<Skin> PlayerSkins => playerSkins;

    /// <summary>The skin of this name (a skin's name is its identity); null when the shop has none of that name.</summary>
    public static Skin? SkinNamed(string name)
    {
        if (instance is not ShopMenu shop || name.Length == 0)
        {
            return null;
        }

        foreach (var skin in shop.playerSkins)
        {
            if (skin.Name == name)
            {
                return skin;
            }
        }

        return null;
    }

    public bool CanShopClose
    {
        get => canShopClose;
        set => canShopClose = value;
    }

    /// <summary>The tiles the last random unlock lit, in order.</summary>
    public IReadOnlyList<ShopItem> rouletteLights => lights;

    /// <summary>A random unlock is running.</summary>
    public bool isRolling => rolling;

    public int PageCount => scrollSnap?.shopPanels.Length ?? 0;

    public int MissionPage => PageCount - 2;

    public int BonusPage => PageCount - 1;

    /// <summary>The random-unlock price on a page: (page + 1) x 1000.</summary>
    public static int PriceOf(int page) => (page * SkinUnlockIncrementAmount) + SkinUnlockIncrementAmount;

    protected override void Awake()
    {
        base.Awake();
        if (!ClaimSingleton(this))
        {
            return;
        }

        scene.registry.Set<ISkinShop>(this);
        scrollSnap ??= scene.FindObjectOfType<ScrollSnap>(true);
        EventManager.Instance?.AddListener<TotalDogeValueChanged>(OnDogeChanged);
    }

    protected override void Start()
    {
        base.Start();
        canEquip = true;
    }

    public override void Open(bool useAnimation, bool setPreviousMenu)
    {
        var wasOpen = open;
        base.Open(useAnimation, setPreviousMenu);
        MissionCompleteFiller?.SetActive(false);
        missionHint?.SetActive(true);
        if (wasOpen)
        {
            return;
        }

        scene.trace.Record("shop-open", "doge", scene.store.GetInt(PlayerData.TOTAL_DOGE));
        RefresehShop();
        StartRoutine(WaitForOpening(useAnimation ? openAnimationSeconds : 0f));
    }

    public override void Close(bool useAnimation)
    {
        if (rolling)
        {
            return;
        }

        base.Close(useAnimation);
    }

    public void Update()
    {
        if (unlockLabel != null && unlockLabelResetAt > 0 && time.unscaledTime >= unlockLabelResetAt)
        {
            unlockLabelResetAt = 0;
            unlockLabel.text = UnlockLabelText;
        }

        if (!open || scrollSnap == null)
        {
            return;
        }

        var keys = scene.keyboard;
        if (keys.WentDown(Key.Left))
        {
            scrollSnap.PreviousPanel();
        }
        else if (keys.WentDown(Key.Right))
        {
            scrollSnap.NextPanel();
        }
    }

    /// <summary>Builds the tiles and the skin missions, dresses the character and refreshes; once, at start-up.</summary>
    public void InitializeShop()
    {
        if (scrollSnap == null || characterItemTemplate == null || playerSkins.Count == 0)
        {
            scene.log.Warning("The shop has no pages, tiles or skins; it stays empty.");
            return;
        }

        var data = GameManager.playerData;
        var store = scene.store;
        if (store.GetString(PlayerData.UNLOCKED_SKINS) == "Player")
        {
            store.SetString(PlayerData.UNLOCKED_SKINS, playerSkins[0].Name);
        }

        AllShopItems = [];
        if (UnlockRandomButton != null)
        {
            unlockButtonText = UnlockRandomButton.sceneObject.GetComponentInChildren<Text>(true);
            UnlockRandomButton.onClick.AddListener(UnlockRandomSkin);
            (UnlockRandomButton as CustomButton)?.onRefused.AddListener(SayWhatIsMissing);
        }

        var unlocked = store.GetString(PlayerData.UNLOCKED_SKINS);
        if (MissionWrapper != null && MissionWrapper.transform.childCount > 0)
        {
            MissionCompleteFiller = MissionWrapper.transform.GetChild(0).sceneObject;
        }

        UnlockedSkins = ReadUnlockedSkins(unlocked);
        MatchUnlockCount();
        scrollSnap.InitailizeScrollView();
        FillPages();
        EquipStoredSkin(data);
        RefresehShop();

        // The shop's window stays closed until the player opens it, but a mission's skin may be won before that.
        canEquip = true;
    }

    /// <summary>
    /// The stored list as the skins it names: empty names, names of no skin and repeats are left out (in the
    /// stored order), and said once. The stored string keeps what it holds.
    /// </summary>
    private List<string> ReadUnlockedSkins(string stored)
    {
        var owned = new List<string>();
        List<string>? dropped = null;
        foreach (var name in stored.Split(','))
        {
            if (name.Length > 0 && !owned.Contains(name) && playerSkins.Exists(s => s.Name == name))
            {
                owned.Add(name);
                continue;
            }

            (dropped ??= []).Add(name.Length == 0 ? "an empty name" : owned.Contains(name) ? "\"" + name + "\" again" : "\"" + name + "\"");
        }

        if (dropped != null)
        {
            scene.log.Warning("The stored unlocked skins \"" + stored + "\" hold names that are not owned skins; left out: " + string.Join(", ", dropped) + ".");
        }

        return owned;
    }

    /// <summary>
    /// The count of unlocked skins that missions test follows the skins owned: every owned skin but the one each
    /// player starts with. A damaged file could make a mission show more unlocks than there are skins.
    /// </summary>
    private void MatchUnlockCount()
    {
        var first = playerSkins[0].Name;
        var owned = UnlockedSkins.Count(n => n != first);
        var stored = scene.store.GetInt(PlayerData.TOTAL_UNLOCKED_SKINS);
        if (stored == owned)
        {
            return;
        }

        scene.log.Warning("The stored count of unlocked skins was " + stored + " for " + owned + " skins unlocked; it now says " + owned + ".");
        scene.store.SetInt(PlayerData.TOTAL_UNLOCKED_SKINS, owned);
    }

    public void RefresehShop()
    {
        if (unlockButtonText == null && UnlockRandomButton != null)
        {
            unlockButtonText = UnlockRandomButton.sceneObject.GetComponentInChildren<Text>(true);
        }

        // A reward's add-on that ends during a roulette must not let the shop close before the roulette ends.
        canShopClose = !rolling;
        ShowCharacterPictures();
        if (scrollSnap == null)
        {
            return;
        }

        var c = scrollSnap.CurrentPanel;
        if (c == MissionPage)
        {
            MissionWrapper?.SetActive(true);
            ButtonWrapper?.SetActive(false);
            SetCaption(ShopCaptions.MissionPage);
        }
        else if (c == BonusPage)
        {
            MissionWrapper?.SetActive(false);
            ButtonWrapper?.SetActive(false);
            SetCaption(ShopCaptions.BonusPage);
        }
        else
        {
            ButtonWrapper?.SetActive(true);
            MissionWrapper?.SetActive(false);
            MissionCompleteFiller?.SetActive(false);
            var price = PriceOf(c);
            SetCaption(ShopCaptions.DogePage(c));
            if (unlockButtonText != null)
            {
                unlockButtonText.text = NumberText.Of(price);
            }

            if (UnlockRandomButton != null)
            {
                var any = CountLockedOnPage(c) > 0;
                UnlockRandomButton.sceneObject.SetActive(any);
                UnlockRandomButton.interactable = !rolling && any && scene.store.GetInt(PlayerData.TOTAL_DOGE) >= price;
            }
        }

        RefreshShopItems(false);
    }

    /// <summary>Equips a tile's skin when equipping is allowed; with <paramref name="canUnlock"/> a locked skin is unlocked first.</summary>
    public void EquipSkin(ShopItem item, bool canUnlock)
    {
        if (!canEquip || item.Id < 0 || item.Id >= AllShopItems.Count)
        {
            return;
        }

        if (canUnlock)
        {
            AllShopItems[item.Id].UnlockSkin();
        }

        if (!item.isunlocked)
        {
            return;
        }

        GameManager.playerData?.SetCurrentSkin(item.Name);
        currentSkin = item;
        ApplySkin(item);
        scene.trace.Record("skin-equipped", "name", item.Name);
    }

    /// <summary>The random-unlock button: pays the page's price once and runs the roulette.</summary>
    public void UnlockRandomSkin()
    {
        if (rolling || scrollSnap == null)
        {
            return;
        }

        var page = scrollSnap.CurrentPanel;
        var price = PriceOf(page);
        if (page >= MissionPage || CountLockedOnPage(page) == 0 || scene.store.GetInt(PlayerData.TOTAL_DOGE) < price)
        {
            scene.log.Warning("The random unlock was asked for where it cannot run (page " + page + ", " + scene.store.GetInt(PlayerData.TOTAL_DOGE) + " Doge for " + price + ").");
            RefresehShop();
            return;
        }

        rolling = true;
        canEquip = false;
        if (UnlockRandomButton != null)
        {
            UnlockRandomButton.interactable = false;
        }

        canShopClose = false;
        scrollSnap.PauseScrollSnap(true);
        scene.trace.Record("roulette-start", "page", page, "price", price);
        StartRoutine(UnlockAnimation(page, price));
    }

    /// <summary>
    /// A press on the random unlock while it cannot run: with too little Doge its label says how many more the
    /// page's price needs, for <see cref="MissingDogeSeconds"/>.
    /// </summary>
    public void SayWhatIsMissing()
    {
        if (rolling || scrollSnap == null || unlockLabel == null || scrollSnap.CurrentPanel >= MissionPage)
        {
            return;
        }

        var missing = PriceOf(scrollSnap.CurrentPanel) - scene.store.GetInt(PlayerData.TOTAL_DOGE);
        if (missing <= 0)
        {
            return;
        }

        unlockLabel.text = MissingDogeText(missing);
        unlockLabelResetAt = time.unscaledTime + MissingDogeSeconds;
        scene.trace.Record("notice", "text", unlockLabel.text);
    }

    public const float MissingDogeSeconds = 2.5f;
    public const string UnlockLabelText = "UNLOCK RANDOM";

    public static string MissingDogeText(int missing) => NumberText.Of(missing) + " MORE DOGE NEEDED";

    /// <summary>The end of the window's opening animation: the pages may move, and the equipped tile swells soon after.</summary>
    public void TriggerAnimationCompleteEvent()
    {
        EventManager.Instance?.TriggerEvent(animationComplete);
        RefresehShop();
        StartRoutine(RefreshAfterSomeTime());
    }

    /// <summary>The paged view reached another page: the price, the button and the areas follow it.</summary>
    public void OnPageChanged()
    {
        scene.trace.Record("shop-page", "page", scrollSnap?.CurrentPanel ?? 0);
        RefresehShop();
    }

    public void SetMissionIndicator(string text, float fillAmount) => SetMissionIndicator(text, fillAmount, "");

    /// <summary>Shows a mission's title, its progress bar and its progress text in the mission area.</summary>
    public void SetMissionIndicator(string text, float fillAmount, string progress)
    {
        var filler = MissionCompleteFiller;
        if (filler == null)
        {
            return;
        }

        filler.SetActive(true);
        missionHint?.SetActive(false);
        if (filler.transform.childCount > 1)
        {
            var fill = filler.transform.GetChild(0).sceneObject.GetComponent<Image>();
            if (fill != null)
            {
                fill.fillAmount = fillAmount;
            }

            var label = filler.transform.GetChild(1).sceneObject.GetComponent<Text>();
            if (label != null)
            {
                label.text = text;
            }
        }

        if (missionProgressText != null)
        {
            missionProgressText.text = progress;
        }
    }

    public void RefreshMissions() => MissionManager.instance?.RefreshMissions();

    /// <summary>The tiles of the page <see cref="RewardPanelNumber"/>.</summary>
    public List<ShopItem> RewardPageItems()
    {
        var items = new List<ShopItem>();
        if (scrollSnap != null && RewardPanelNumber < scrollSnap.shopPanels.Length)
        {
            scrollSnap.shopPanels[RewardPanelNumber].sceneObject.GetComponentsInChildren(items, true);
        }

        return items;
    }

    private void FillPages()
    {
        var pages = scrollSnap!.shopPanels;
        var p = 0;
        var s = 0;
        while (p < pages.Length && s < CharacterCount)
        {
            var placed = 0;
            for (var j = 0; j < NoOfItemInShopPanel && s + j < CharacterCount; j++)
            {
                var tileObject = scene.Instantiate(characterItemTemplate!, pages[p].transform);
                PlaceTile(RectTransform.Of(tileObject), j);
                var tile = tileObject.GetComponent<ShopItem>()!;
                var skin = playerSkins[s + j];
                skin.ID = s + j;

                // Named after its skin, so the trace and the logs tell the tiles apart ("shop/skin-bee").
                tileObject.name = "Skin" + skin.Name;
                var unlocked = UnlockedSkins.Contains(skin.Name);
                if (p == pages.Length - 2)
                {
                    tile.Setup(skin, unlocked, true, j < missionDatas.Count ? missionDatas[j] : null);
                }
                else
                {
                    tile.Setup(skin, unlocked, p == pages.Length - 1, null);
                }

                AllShopItems.Add(tile);
                placed++;
            }

            s += placed;
            p++;
        }

        if (s < CharacterCount)
        {
            scene.log.Warning((CharacterCount - s) + " skins do not fit on the shop's pages and get no tile.");
        }
    }

    /// <summary>Tile j of a page, in rows from the top-left, the grid centred on the page.</summary>
    private void PlaceTile(RectTransform tile, int j)
    {
        var rows = (NoOfItemInShopPanel + tileColumns - 1) / tileColumns;
        var column = j % tileColumns;
        var row = j / tileColumns;
        tile.anchorMin = tile.anchorMax = new System.Numerics.Vector2(0.5f, 0.5f);
        tile.anchoredPosition = new System.Numerics.Vector2((column - ((tileColumns - 1) * 0.5f)) * tileStep, (((rows - 1) * 0.5f) - row) * tileStep);
    }

    private void EquipStoredSkin(PlayerData? data)
    {
        var stored = scene.store.GetString(PlayerData.CURRENT_SKIN);
        if (stored == "Player")
        {
            data?.SetCurrentSkin(AllShopItems[0].Name);
            currentSkin = AllShopItems[0];
        }
        else
        {
            currentSkin = null;
            for (var i = 0; i < AllShopItems.Count; i++)
            {
                if (AllShopItems[i].Name == stored)
                {
                    currentSkin = AllShopItems[i];
                }
            }

            // A skin renamed or removed since the save was written: wear the first one rather than nothing. One the
            // player never unlocked (an edited or damaged save) is not worn either.
            var problem = currentSkin == null ? "is not in the shop" : !currentSkin.isunlocked ? "is not owned" : null;
            if (currentSkin == null || problem != null)
            {
                scene.log.Warning("The equipped skin \"" + stored + "\" " + problem + "; wearing " + AllShopItems[0].Name + " instead.");
                data?.SetCurrentSkin(AllShopItems[0].Name);
                currentSkin = AllShopItems[0];
            }
        }

        Player.instance?.ApplyPlayerSkin(playerSkins[currentSkin.Id].skinSprite);
    }

    private void ApplySkin(ShopItem tile)
    {
        if (tile.sceneObject.activeInHierarchy)
        {
            tile.PlaySelectAnimation();
        }

        Player.instance?.ApplyPlayerSkin(playerSkins[tile.Id].skinSprite);
        RefresehShop();
        RefreshShopItems(true);
    }

    private void ApplyUnlock()
    {
        var tile = currentSkin!;
        AllShopItems[tile.Id].UnlockSkin();
        rolling = false;
        canEquip = true;
        EquipSkin(tile, false);
        canShopClose = true;
        scrollSnap?.PauseScrollSnap(false);
    }

    private void RefreshShopItems(bool canScale)
    {
        for (var i = 0; i < AllShopItems.Count; i++)
        {
            AllShopItems[i].Refresh(canScale);
        }
    }

    private int CountLockedOnPage(int page)
    {
        lockedOnPage.Clear();
        if (scrollSnap == null || page < 0 || page >= scrollSnap.shopPanels.Length)
        {
            return 0;
        }

        var panel = scrollSnap.shopPanels[page].transform;
        for (var i = 0; i < panel.childCount; i++)
        {
            var tile = panel.GetChild(i).sceneObject.GetComponent<ShopItem>();
            if (tile != null && !tile.isunlocked)
            {
                lockedOnPage.Add(tile);
            }
        }

        return lockedOnPage.Count;
    }

    private void ShowCharacterPictures()
    {
        var sprite = currentSkin?.Sprite;
        if (sprite == null)
        {
            return;
        }

        if (LoadingWindowCharacter != null)
        {
            LoadingWindowCharacter.sprite = sprite;
        }

        foreach (var picture in characterPictures)
        {
            picture.sprite = sprite;
        }
    }

    private void SetCaption(string text)
    {
        if (pageCaption != null && !ReferenceEquals(pageCaption.text, text))
        {
            pageCaption.text = text;
        }
    }

    private void OnDogeChanged(TotalDogeValueChanged e)
    {
        // The unlock button follows the total at once: a reward can make the page's price affordable.
        if (UnlockRandomButton != null && scrollSnap != null && !rolling && scrollSnap.CurrentPanel < MissionPage)
        {
            UnlockRandomButton.interactable = scene.store.GetInt(PlayerData.TOTAL_DOGE) >= PriceOf(scrollSnap.CurrentPanel);
        }
    }

    private IEnumerator<Wait> WaitForOpening(float seconds)
    {
        var t = 0f;
        while (t < seconds)
        {
            t += time.unscaledDeltaTime;
            yield return Wait.NextFrame;
        }

        TriggerAnimationCompleteEvent();
    }

    private IEnumerator<Wait> RefreshAfterSomeTime()
    {
        yield return Wait.ForSeconds(RefreshDelay);
        RefreshShopItems(true);
    }

    private IEnumerator<Wait> UnlockAnimation(int page, int price)
    {
        CountLockedOnPage(page);
        var locked = rouletteTiles;
        locked.Clear();
        locked.AddRange(lockedOnPage);
        var count = locked.Count;
        if (count == 1)
        {
            currentSkin = locked[0];
            Pay(price);
            ApplyUnlock();
            yield break;
        }

        var t = 0f;
        var lastRand = -1;
        var rand = currentSkin?.Id ?? 0;
        var progress = 0f;
        var random = scene.random;
        lights.Clear();
        while (progress <= unlockTimer)
        {
            progress += time.fixedDeltaTime * UnlockAnimationSpeed;
            if (lastRand == rand)
            {
                while (rand == lastRand)
                {
                    rand = random.Range(0, count);
                }
            }

            lastRand = rand;
            if (rand < count)
            {
                locked[rand].ScaleSineAnimation();
                lights.Add(locked[rand]);
            }

            t += RouletteFirstWait;
            yield return Wait.ForSeconds(t);
        }

        // The first light may fall beyond the page's locked tiles (the equipped skin's place); the last never does.
        currentSkin = locked[Math.Min(rand, count - 1)];
        Pay(price);
        ApplyUnlock();
    }

    private void Pay(int price)
    {
        var data = GameManager.playerData;
        if (data == null)
        {
            return;
        }

        // The total never goes below zero, whatever happened to it while the roulette ran.
        var amount = Math.Min(price, scene.store.GetInt(PlayerData.TOTAL_DOGE));
        data.SetTotalDoge(-amount);
    }
}
