using Vantorel.Engine;
using Vantorel.Game.Core;
using Vantorel.Game.Progression;
using Vantorel.Game.Ui;

namespace Vantorel.Game.Tests.Progression;

/// <summary>Steps of a player in the shop of the real scene.</summary>
internal static class Shop
{
    public static ShopMenu menu => ShopMenu.instance!;

    public static ScrollSnap pages => menu.scrollSnap!;

    /// <summary>A store as a save with this much Doge leaves it (the first run already behind it).</summary>
    public static KeyValueStore SaveWith(int doge)
    {
        var store = new KeyValueStore();
        store.SetInt(PlayerData.TOTAL_DOGE, doge);
        return store;
    }

    /// <summary>Opens the shop from the main menu the way the skins button does, and waits until the pages may move.</summary>
    public static void OpenShop(this TestGame game)
    {
        UiManager.instance!.skinButton!.Click();
        game.StepSeconds(1f);
    }

    /// <summary>Turns to a page and waits for the glide to settle.</summary>
    public static void TurnTo(this TestGame game, int page)
    {
        pages.GoToPanel(page);
        game.StepSeconds(1f);
    }

    /// <summary>Runs frames until the roulette has ended (or a minute has gone by).</summary>
    public static void WaitForRoulette(this TestGame game, float frameTime = TestGame.FrameTime)
    {
        for (var t = 0f; menu.isRolling && t < 60f; t += frameTime)
        {
            game.Step(1, frameTime);
        }
    }

    public static ShopItem Tile(string name) => menu.AllShopItems.Single(t => t.Name == name);

    public static int Doge(this TestGame game) => game.store.GetInt(PlayerData.TOTAL_DOGE);
}
