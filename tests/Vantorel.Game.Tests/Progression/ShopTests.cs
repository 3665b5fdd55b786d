/*
 * Plays the shop the way a player does and checks what ends up in the store, on the tiles and on
 * the character. A test prepares a store, builds a TestGame, goes past the loading, opens the shop
 * and turns to a page; the Shop helpers do these steps and wait for the animations between them.
 * Buying runs through UnlockRandomButton, which either starts a roulette or unlocks the last
 * locked tile at once, while tapping a tile equips it if it is owned. Other tests cover damaged
 * saves, the keys, the tiles' entrance and allocation in idle frames.
 */
using System.Numerics;
using Vantorel.Engine;
using Vantorel.Game.Assets;
using Vantorel.Game.Core;
using Vantorel.Game.Progression;
using Vantorel.Game.Scenes;
using Vantorel.Game.Tests.Screens;
using Vantorel.Game.Ui;
using Vantorel.Game.World;

namespace Vantorel.Game.Tests.Progression;

public sealed class ShopTests
{
    [Fact]
    public void A_fresh_install_owns_and_wears_the_first_skin_and_the_bonus_page_once()
    {
        var store = new KeyValueStore();
        // The first game is disposed before the second one starts on the same store, which stands
        // for quitting and starting again.
        using (var game = new TestGame(store))
        {
            game.PastLoading();
            var bonus = Shop.menu.AllShopItems.Where(t => t.isBonusItem).Select(t => t.Name).ToArray();
            Assert.True(bonus.Length >= 3);
            // The save is one comma-separated string in the order of unlocking, with the starting
            // skin first.
            Assert.Equal(string.Join(",", ["Sunny", .. bonus]), store.GetString(PlayerData.UNLOCKED_SKINS));
            // The counter leaves out the starting skin, so it is one less than the number of names
            // in the string.
            Assert.Equal(bonus.Length, store.GetInt(PlayerData.TOTAL_UNLOCKED_SKINS));
            Assert.Equal("Sunny", store.GetString(PlayerData.CURRENT_SKIN));
            Assert.Same(GameArt.shared.FindSkin("Sunny")!.sprite, Player.instance!.GetComponentInChildren<SpriteRenderer>(true)!.sprite);
        }

        // A later run finds everything unlocked at set-up and changes nothing.
        var before = store.GetString(PlayerData.UNLOCKED_SKINS);
        using (var again = new TestGame(store))
        {
            again.PastLoading();
            again.OpenShop();
            Assert.Equal(before, store.GetString(PlayerData.UNLOCKED_SKINS));
        }
    }

    [Fact]
    public void The_pages_have_their_roles_from_the_end_and_the_scene_data_fills_them()
    {
        using var game = new TestGame();
        game.PastLoading();
        var panels = Shop.pages.shopPanels;
        Assert.True(panels.Length >= 4);
        Assert.True(GameArt.shared.skins.Count >= 30);
        Assert.Equal(ShopMenu.NoOfItemInShopPanel, panels[Shop.menu.MissionPage].transform.childCount);
        Assert.True(panels[Shop.menu.BonusPage].transform.childCount >= 3);
        // Pages before the mission page must be full, because a tile's page is worked out as its
        // id divided by the page size.
        for (var p = 0; p < Shop.menu.MissionPage; p++)
        {
            Assert.Equal(ShopMenu.NoOfItemInShopPanel, panels[p].transform.childCount);
        }

        // Tile k shows skin k, and each skin's tile knows its kind.
        for (var k = 0; k < Shop.menu.AllShopItems.Count; k++)
        {
            // The id is the index into both lists, so tiles and skins have to stay in the same
            // order.
            var tile = Shop.menu.AllShopItems[k];
            Assert.Equal(GameArt.shared.skins[k].name, tile.Name);
            Assert.Equal(k, tile.Id);
        }

        Assert.All(panels[Shop.menu.MissionPage].sceneObject.GetComponentsInChildrenList<ShopItem>(), t => Assert.NotNull(t.missionData));
    }

    /// <summary>
    /// Page 0 costs 1000 and page 1 costs 2000, and the exact price is enough: 999 fails and 1000
    /// passes. Pages 2 and 3, for missions and bonus skins, sell nothing, however much Doge there
    /// is.
    /// </summary>
    [Theory]
    [InlineData(0, 999, "1000", true, false)]
    [InlineData(0, 1000, "1000", true, true)]
    [InlineData(1, 2500, "2000", true, true)]
    [InlineData(1, 1999, "2000", true, false)]
    [InlineData(2, 99999, null, false, false)]
    [InlineData(3, 99999, null, false, false)]
    public void The_unlock_button_shows_the_page_price_and_is_usable_with_enough_Doge(int page, int doge, string? price, bool shown, bool usable)
    {
        using var game = new TestGame(Shop.SaveWith(doge));
        game.PastLoading();
        game.OpenShop();
        game.TurnTo(page);
        Assert.Equal(shown, Shop.menu.ButtonWrapper!.activeInHierarchy);
        // The mission area takes the place of the unlock button on the mission page and is hidden
        // elsewhere.
        Assert.Equal(page == Shop.menu.MissionPage, Shop.menu.MissionWrapper!.activeInHierarchy);
        if (price != null)
        {
            Assert.Equal(price, Shop.menu.unlockButtonText!.text);
            Assert.Equal(usable, Shop.menu.UnlockRandomButton!.IsInteractable());
        }
    }

    [Theory]
    [InlineData("pointer")]
    [InlineData("enter")]
    public void Unlock_random_without_enough_Doge_says_how_many_more_and_then_reads_as_before(string how)
    {
        // Page 1 costs 2000, so 1250 leaves 750 missing, the number the label must show.
        using var game = new TestGame(Shop.SaveWith(1250));
        game.PastLoading();
        game.OpenShop();
        game.TurnTo(1);
        var button = Shop.menu.UnlockRandomButton!;
        // The button is not interactable here, yet a press on it still has to bring up the
        // message.
        Assert.False(button.IsInteractable());

        if (how == "enter")
        {
            // Enter is held for one frame and then let go, so that the press is seen once.
            game.scene.keyboard.Press(Key.Enter);
            game.Step();
            game.scene.keyboard.Release(Key.Enter);
        }
        else
        {
            ((IPointerTarget)button).PointerDown(System.Numerics.Vector2.Zero);
            ((IPointerTarget)button).PointerUp(System.Numerics.Vector2.Zero, true);
        }

        Assert.Equal("750 MORE DOGE NEEDED", Shop.menu.unlockLabel!.text);
        Assert.False(Shop.menu.isRolling);
        // The message costs nothing and starts no roulette.
        Assert.Equal(1250, game.Doge());
        game.StepSeconds(ShopMenu.MissingDogeSeconds + 0.1f);
        Assert.Equal(ShopMenu.UnlockLabelText, Shop.menu.unlockLabel.text);
    }

    [Fact]
    public void A_roulette_on_page_two_pays_2000_once_and_wears_the_tile_lit_last_whatever_happens_meanwhile()
    {
        using var game = new TestGame(Shop.SaveWith(2500));
        game.PastLoading();
        game.OpenShop();
        game.TurnTo(1);
        // Both values are noted before the purchase, since the bonus skins are already part of
        // them.
        var counted = game.store.GetInt(PlayerData.TOTAL_UNLOCKED_SKINS);
        var unlockedBefore = game.store.GetString(PlayerData.UNLOCKED_SKINS);

        Shop.menu.UnlockRandomButton!.Click();
        Assert.True(Shop.menu.isRolling);
        // While the roulette runs the shop can't be closed and the pages can't be scrolled, which
        // keeps the rolling page in view.
        Assert.False(Shop.menu.CanShopClose);
        Assert.False(Shop.pages.scrollRect!.enabled);

        // A second click, Esc, a lost focus, a tap on a tile and a slow frame change nothing.
        game.Step(5);
        Shop.menu.UnlockRandomButton.Click();
        // Called directly as well, because the refusal must sit in the method and not just in the
        // button's state.
        Shop.menu.UnlockRandomSkin();
        game.scene.keyboard.Press(Key.Escape);
        game.Step();
        game.scene.keyboard.Release(Key.Escape);
        game.scene.SetFocus(false);
        game.Step(3);
        game.scene.SetFocus(true);
        Shop.Tile("Sunny").OnClickedSkin();
        // Frames of 0.3 seconds are far longer than usual, so the roulette has to cope with big
        // jumps in time.
        game.Step(4, 0.3f);
        Assert.True(Shop.menu.open);
        // The old skin is still worn: the winner is put on when the roulette ends, not when it
        // starts.
        Assert.Equal("Sunny", game.store.GetString(PlayerData.CURRENT_SKIN));
        // The wait gives up after a minute of game time, so a roulette that hangs ends in a failed
        // assertion.
        game.WaitForRoulette();

        // 2500 less one payment of 2000.
        Assert.Equal(500, game.Doge());
        Assert.Equal(counted + 1, game.store.GetInt(PlayerData.TOTAL_UNLOCKED_SKINS));
        var lit = Shop.menu.rouletteLights;
        Assert.True(lit.Count >= 10, lit.Count + " lights");
        for (var i = 1; i < lit.Count; i++)
        {
            // Two lights in a row on the same tile would look like a pause, so neighbours in the
            // list must differ.
            Assert.NotSame(lit[i - 1], lit[i]);
        }

        // The tile lit last has to be the one that is unlocked and worn, so that the player gets
        // what the lights showed.
        var won = lit[^1];
        Assert.True(won.isunlocked);
        // Integer division by the page size gives the page: ids from one page size up to just
        // below two give 1.
        Assert.Equal(1, won.Id / ShopMenu.NoOfItemInShopPanel);
        Assert.Equal(unlockedBefore + "," + won.Name, game.store.GetString(PlayerData.UNLOCKED_SKINS));
        Assert.Equal(won.Name, game.store.GetString(PlayerData.CURRENT_SKIN));
        Assert.Same(won.Sprite, Player.instance!.GetComponentInChildren<SpriteRenderer>(true)!.sprite);
        Assert.True(Shop.menu.CanShopClose);
        Assert.True(Shop.pages.scrollRect.enabled);

        // 500 is not enough for another one: the button says so.
        game.Step(30);
        Assert.False(Shop.menu.UnlockRandomButton.IsInteractable());
        game.StepSeconds(0.5f);
        // Checked after another half second, because the worn tile grows to its size over time.
        Assert.Equal(new Vector2(ShopItem.SelectedScale, ShopItem.SelectedScale), RectTransform.Of(won.sceneObject).localScale);
    }

    [Fact]
    public void The_last_locked_tile_of_a_page_unlocks_at_once_and_a_full_page_hides_the_button()
    {
        var store = Shop.SaveWith(1500);
        var firstPage = GameArt.shared.skins.Take(ShopMenu.NoOfItemInShopPanel).Select(s => s.name).ToArray();
        // Owns the first page except its last skin, so there is nothing to choose from and no
        // roulette is needed.
        store.SetString(PlayerData.UNLOCKED_SKINS, string.Join(",", firstPage[..^1]));
        using var game = new TestGame(store);
        game.PastLoading();
        game.OpenShop();

        Shop.menu.UnlockRandomButton!.Click();
        Assert.False(Shop.menu.isRolling);
        // 1500 less the first page's price of 1000.
        Assert.Equal(500, game.Doge());
        Assert.Equal(firstPage[^1], store.GetString(PlayerData.CURRENT_SKIN));
        Assert.True(Shop.menu.canEquip);
        // With no locked tile left on the page, the button is gone and not merely disabled.
        Assert.False(Shop.menu.UnlockRandomButton.sceneObject.activeSelf);

        // Refused where it cannot run: nothing paid, nothing unlocked.
        var unlocked = store.GetString(PlayerData.UNLOCKED_SKINS);
        // Refused twice for different reasons: here the page is full, and on page 1 the 500 Doge
        // left is short of 2000.
        Shop.menu.UnlockRandomSkin();
        game.TurnTo(1);
        Shop.menu.UnlockRandomSkin();
        // Leaves time for a late payment or unlock to show before the store is compared.
        game.StepSeconds(1f);
        Assert.Equal(500, game.Doge());
        Assert.Equal(unlocked, store.GetString(PlayerData.UNLOCKED_SKINS));
    }

    [Fact]
    public void Tapping_equips_only_unlocked_skins_and_the_equipped_tile_swells()
    {
        using var game = new TestGame();
        game.PastLoading();
        game.OpenShop();
        var sunny = Shop.Tile("Sunny");
        var goldie = Shop.Tile("Goldie");
        var bee = Shop.Tile("Bee");

        // A fresh install owns Sunny and the bonus skins. Bee is locked, so the tap leaves Sunny
        // on, while Goldie can be worn.
        bee.OnClickedSkin();
        Assert.Equal("Sunny", game.store.GetString(PlayerData.CURRENT_SKIN));

        goldie.OnClickedSkin();
        game.StepSeconds(0.5f);
        Assert.Equal("Goldie", game.store.GetString(PlayerData.CURRENT_SKIN));
        // The swelling marks the worn tile alone, so Sunny has to be back at its plain size.
        Assert.Equal(new Vector2(1.1f, 1.1f), RectTransform.Of(goldie.sceneObject).localScale);
        Assert.Equal(Vector2.One, RectTransform.Of(sunny.sceneObject).localScale);
        Assert.Equal(ShopValues.SelectColor, goldie.background!.color);
        Assert.Equal(ShopValues.NotSelectedColor, sunny.background!.color);
        Assert.Same(goldie.Sprite, Shop.menu.LoadingWindowCharacter!.sprite);

        // Through a reward the locked skin is unlocked and worn.
        Shop.menu.EquipSkin(bee, true);
        // With true as its second argument EquipSkin unlocks the skin first, which a tap on a
        // locked tile does not do.
        Assert.True(bee.isunlocked);
        Assert.Equal("Bee", game.store.GetString(PlayerData.CURRENT_SKIN));
    }

    [Fact]
    public void A_locked_mission_tile_shows_its_goal_and_progress_when_tapped()
    {
        var store = new KeyValueStore();
        // 150 is under the first one-climb score goal of 200, so that tile stays locked, reads
        // "150/200" and has its bar at 0.75.
        store.SetInt(PlayerData.LAST_GAME_SCORE, 150);
        using var game = new TestGame(store);
        game.PastLoading();
        game.OpenShop();
        game.TurnTo(Shop.menu.MissionPage);
        var tile = Shop.menu.AllShopItems.First(t => t.missionData?.pref == PrefToCheckType.LAST_GAME_SCORE);
        Assert.Equal("150/" + tile.missionData!.CompletionAmount, tile.missionUIAmount!.text);

        tile.OnClickedSkin();
        // The tap shows the goal but must not put the locked skin on.
        Assert.Equal("Sunny", store.GetString(PlayerData.CURRENT_SKIN));
        var indicator = Shop.menu.MissionCompleteFiller!;
        Assert.True(indicator.activeInHierarchy);
        // Child 1 holds the text and child 0 the bar, so the order of the children in the scene
        // matters.
        Assert.Equal(tile.missionData.text, indicator.transform.GetChild(1).sceneObject.GetComponent<Text>()!.text);
        Assert.Equal(150f / tile.missionData.CompletionAmount, indicator.transform.GetChild(0).sceneObject.GetComponent<Image>()!.fillAmount, 3);
    }

    /// <summary>
    /// Retired is owned in the save but has no tile, and Bee has a tile but is not owned. In the
    /// third row Goldie is owned too, and the fallback is still Sunny, not just any owned skin.
    /// </summary>
    [Theory]
    [InlineData("Retired", "Sunny,Retired", "is not in the shop")]
    [InlineData("Bee", "Sunny", "is not owned")]
    [InlineData("Bee", "Sunny,Goldie", "is not owned")]
    public void An_equipped_skin_that_does_not_exist_or_is_not_owned_gives_way_to_the_first_skin_and_is_logged(string equipped, string unlocked, string why)
    {
        var store = new KeyValueStore();
        store.SetString(PlayerData.UNLOCKED_SKINS, unlocked);
        store.SetString(PlayerData.CURRENT_SKIN, equipped);
        using var game = new TestGame(store);
        game.PastLoading();
        Assert.Equal("Sunny", store.GetString(PlayerData.CURRENT_SKIN));
        Assert.Same(Shop.Tile("Sunny"), Shop.menu.currentSkin);
        Assert.Same(GameArt.shared.FindSkin("Sunny")!.sprite, Player.instance!.GetComponentInChildren<SpriteRenderer>(true)!.sprite);
        // The warning must name the rejected skin in quotes, followed by the reason.
        Assert.Contains(game.log.lines, l => l.level == LogLevel.Warning && l.message.Contains($"\"{equipped}\" {why}", StringComparison.Ordinal));
        game.OpenShop();
        Assert.Equal(ShopValues.SelectColor, Shop.Tile("Sunny").background!.color);
    }

    [Fact]
    public void A_damaged_save_reads_as_the_doge_and_skins_it_can_mean_and_says_so_once()
    {
        var store = new KeyValueStore();
        store.SetInt(PlayerData.TOTAL_DOGE, -5);
        // Holds an empty entry, an unknown name and a duplicate; what remains is Sunny and King,
        // in their stored order.
        store.SetString(PlayerData.UNLOCKED_SKINS, "Sunny,,Bogus,King,King");
        // Nine would complete "Unlock 8 skins" if it were believed. The count has to be rebuilt
        // from the skins that are owned.
        store.SetInt(PlayerData.TOTAL_UNLOCKED_SKINS, 9);
        using var game = new TestGame(store);
        game.PastLoading();

        Assert.Equal(0, game.Doge());
        // The negative amount has to read as 0 both in the store and on the screen.
        Assert.Equal("0", UiManager.instance!.GUIDogeAmountText!.text);
        Assert.Equal(["Sunny", "King"], Shop.menu.UnlockedSkins);
        Assert.True(Shop.Tile("King").ISUnlocked);
        Assert.DoesNotContain(Shop.menu.AllShopItems, t => t.Name == "Bogus");

        // The skins count that missions test is the owned skins but the starting one (bonus skins join on their own).
        var owned = Shop.menu.AllShopItems.Count(t => t.ISUnlocked);
        Assert.Equal(owned - 1, store.GetInt(PlayerData.TOTAL_UNLOCKED_SKINS));
        var eight = Shop.menu.AllShopItems.Single(t => t.missionData?.text == "Unlock 8 skins");
        game.OpenShop();
        Assert.False(eight.ISUnlocked);
        Assert.Equal((owned - 1) + "/8", eight.missionUIAmount!.text);
        Assert.True(eight.sliderImage!.fillAmount < 1f);

        Assert.Single(game.log.lines, l => l.level == LogLevel.Warning && l.message.Contains("Doge", StringComparison.Ordinal));
        Assert.Single(game.log.lines, l => l.level == LogLevel.Warning && l.message.Contains("Bogus", StringComparison.Ordinal));
        game.StepSeconds(1f);
        // Checked again after opening the shop and another second of frames, so the warning must
        // not repeat each time the save is read.
        Assert.Single(game.log.lines, l => l.level == LogLevel.Warning && l.message.Contains("Bogus", StringComparison.Ordinal));
    }

    [Fact]
    public void The_shop_closes_with_Esc_but_not_during_an_add_on_and_reopens_on_the_first_page()
    {
        using var game = new TestGame(Shop.SaveWith(100));
        game.PastLoading();
        game.OpenShop();
        game.TurnTo(2);

        // Starts a Doge add-on, during which Esc must leave the shop open.
        UiManager.instance!.ApplyDogeAddonAmount(50, null);
        game.scene.keyboard.Press(Key.Escape);
        game.Step();
        // The key is released before the second try, so that it counts as a new press.
        game.scene.keyboard.Release(Key.Escape);
        game.Step();
        Assert.True(Shop.menu.open);
        game.StepSeconds(SceneValues.DogeAddOnSeconds + 0.1f);

        game.scene.keyboard.Press(Key.Escape);
        game.Step();
        game.scene.keyboard.Release(Key.Escape);
        game.StepSeconds(0.5f);
        Assert.False(Shop.menu.sceneObject.activeSelf);
        Assert.True(UiManager.instance.MainMenuPanel!.activeSelf);

        game.OpenShop();
        // The shop was closed on page 2, so opening on page 0 shows that the page was reset.
        Assert.Equal(0, Shop.pages.CurrentPanel);
    }

    [Fact]
    public void The_arrow_keys_turn_the_pages_of_the_open_shop()
    {
        using var game = new TestGame();
        game.PastLoading();
        game.OpenShop();
        game.scene.keyboard.Press(Key.Right);
        game.StepSeconds(0.5f);
        // Held for half a second, a key turns one page only. Releasing it between presses makes
        // the two presses add up to page 2.
        game.scene.keyboard.Release(Key.Right);
        game.scene.keyboard.Press(Key.Right);
        game.StepSeconds(0.5f);
        game.scene.keyboard.Release(Key.Right);
        Assert.Equal(2, Shop.pages.CurrentPanel);
        Assert.True(Shop.menu.MissionWrapper!.activeInHierarchy);
        game.scene.keyboard.Press(Key.Left);
        game.StepSeconds(0.5f);
        Assert.Equal(1, Shop.pages.CurrentPanel);
        Assert.Equal("2000", Shop.menu.unlockButtonText!.text);
    }

    [Fact]
    public void The_tiles_pop_in_one_by_one_after_the_window_has_opened()
    {
        using var game = new TestGame();
        game.PastLoading();
        UiManager.instance!.skinButton!.Click();
        var page = Shop.pages.shopPanels[0].transform;
        game.Step(2);
        // Straight after opening, the tiles have no size yet; they wait for the window.
        Assert.Equal(Vector2.Zero, page.GetChild(0).localScale);
        game.StepSeconds(0.35f);
        // Midway through the sequence the first tile is ahead of the ninth, which shows that they
        // start one after another.
        Assert.True(page.GetChild(0).localScale.X > page.GetChild(8).localScale.X);
        game.StepSeconds(0.6f);
        // Starts at 1 because tile 0 is Sunny, the worn skin, which swells beyond its plain size.
        for (var i = 1; i < page.childCount; i++)
        {
            Assert.Equal(Vector2.One, page.GetChild(i).localScale);
        }

        // Switched off in the middle of the sequence: every tile is back at nothing.
        Shop.menu.Close(false);
        // Steps a single frame, so that the 0.3 seconds after it end while the tiles are still
        // popping in.
        game.OpenShopWithoutWaiting();
        game.StepSeconds(0.3f);
        page.sceneObject.SetActive(false);
        Assert.All(Enumerable.Range(0, page.childCount), i => Assert.Equal(Vector2.Zero, page.GetChild(i).localScale));
    }

    [Fact]
    public void Steady_frames_with_the_shop_open_and_idle_allocate_nothing()
    {
        using var game = new TestGame(Shop.SaveWith(1200));
        game.PastLoading();
        game.OpenShop();
        // Lets the opening animations finish first, as the rule is about idle frames and not about
        // the opening.
        game.StepSeconds(2f);
        // The counter belongs to the current thread, so it sees the frames because Step runs them
        // on this one.
        var before = GC.GetAllocatedBytesForCurrentThread();
        game.Step(300);
        // Must be exactly 0 over 300 frames: a single small allocation in one of them fails the
        // test.
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}

/// <summary>
/// Extra steps for the shop tests. One opens the shop and runs a single frame, where OpenShop waits
/// a second, for tests that look at the opening itself; the other gathers components in a list and
/// includes inactive objects, so it also finds the tiles of a page that is not shown.
/// </summary>
internal static class ShopTestSteps
{
    public static void OpenShopWithoutWaiting(this TestGame game)
    {
        UiManager.instance!.skinButton!.Click();
        game.Step();
    }

    public static List<T> GetComponentsInChildrenList<T>(this SceneObject obj) where T : class
    {
        var list = new List<T>();
        obj.GetComponentsInChildren(list, true);
        return list;
    }
}
