using Vantorel.Game.Services;
namespace Vantorel.Game.Assets;

/// <summary>The game's pictures on the house advert card, so the advert looks like the game it is for.</summary>
public static class AdvertArt
{
    public static HouseAdvertLook Look(GameArt art) => new()
    {
        panel = art.ui.panel,
        panelBorder = InterfaceArt.PanelBorder,
        button = art.ui.button,
        closeButton = art.ui.buttonGood,
        buttonBorder = InterfaceArt.ButtonBorder,
        hero = art.playerSprite,
        coin = art.dogeCoin,
        bar = art.ui.bar,
        barBorder = InterfaceArt.BarBorder,
    };
}
