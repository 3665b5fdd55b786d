namespace Vantorel.Game.Ui;

/// <summary>The line over the shop's pages that says what the current page offers.</summary>
public static class ShopCaptions
{
    public const string MissionPage = "Win these skins on your climbs";
    public const string BonusPage = "Free gifts: yours to wear";
    private const int Pages = 16;

    private static readonly string[] dogePages = Make();

    /// <summary>The caption of a Doge page, made once so turning pages allocates nothing.</summary>
    public static string DogePage(int page) => page >= 0 && page < Pages ? dogePages[page] : Describe(page);

    private static string[] Make()
    {
        var made = new string[Pages];
        for (var i = 0; i < Pages; i++)
        {
            made[i] = Describe(i);
        }

        return made;
    }

    private static string Describe(int page) => "A random skin for " + NumberText.Of(ShopMenu.PriceOf(page)) + " Doge";
}
