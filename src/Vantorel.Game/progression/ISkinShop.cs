namespace Vantorel.Game.Progression;

/// <summary>The shop window as its tiles know it: the shop implements it and keeps it in the scene's registry.</summary>
public interface ISkinShop
{
    /// <summary>Puts on the tile's skin (and unlocks it first when <paramref name="canUnlock"/>).</summary>
    void EquipSkin(ShopItem item, bool canUnlock);

    /// <summary>Shows a mission skin's goal with its progress under the pages.</summary>
    void SetMissionIndicator(string text, float fillAmount, string progress);
}
