using System.Globalization;
using Vantorel.Engine;
using Vantorel.Game.Core;
using Vantorel.Game.Services;

namespace Vantorel.Game.Ui;

/// <summary>
/// The ranks window, the game's own leaderboard screen: the signed-in player's name and best score, and the climbs
/// that set a personal best (date, score, skin; best first, up to ten). It opens when the game services are asked to
/// show their leaderboard and have no screen of their own. Its close buttons (and Esc or Enter) bring back the main menu.
/// </summary>
public sealed class RanksMenu : Menu
{
    public const int Rows = 10;
    public const string LoadingLine = "Loading the ranks...";
    public const string SignedOutLine = "Not signed in, so there are no ranks to show right now.";
    public const string EmptyLine = "No record climbs yet. Beat your best score to get on the board!";

    public Button? closeButton;
    public Button? closeBgButton;
    public Text? playerText;
    public Text? bestText;
    public Text? messageText;

    /// <summary>One line per rank: its object and its rank, date, score and skin texts.</summary>
    public RanksRow[] rows = [];

    private Action<IReadOnlyList<LeaderboardScore>>? answer;
    private Action<string?>? requested;
    private int asked;

    protected override void Awake()
    {
        base.Awake();
        answer = Fill;
        requested = _ => OpenRanks();
        scene.services.gameServices.leaderboardRequested += requested;
        scene.OnTeardown(() => scene.services.gameServices.leaderboardRequested -= requested);
        closeButton?.onClick.AddListener(CloseWindow);
        closeBgButton?.onClick.AddListener(CloseWindow);
    }

    /// <summary>Opens the window over the main menu and asks the game services for the ranks.</summary>
    public void OpenRanks()
    {
        if (open)
        {
            return;
        }

        var services = scene.services.gameServices;
        UiManager.instance?.MainMenuPanel?.SetActive(false);
        Open(true, true);
        ShowRows(0);
        if (playerText != null)
        {
            playerText.text = services.isSignedIn ? services.playerName : "Not signed in";
        }

        if (bestText != null)
        {
            bestText.text = "Best " + NumberText.Of(scene.store.GetInt(PlayerData.BESTSCORE));
        }

        SetMessage(services.isSignedIn ? LoadingLine : SignedOutLine);
        if (services.isSignedIn)
        {
            asked++;
            services.LoadScores(LeaderBoard.LEADERBOARDID, Rows, answer!);
        }
    }

    public override void Close(bool useAnimation)
    {
        base.Close(useAnimation);
        UiManager.instance?.OpenMainMenu();
    }

    /// <summary>The date as the window shows it, in the player's time zone.</summary>
    public static string DateText(DateTimeOffset date) =>
        date.ToLocalTime().ToString("d MMM yyyy", CultureInfo.InvariantCulture);

    private void Fill(IReadOnlyList<LeaderboardScore> scores)
    {
        if (!open || asked == 0)
        {
            return;
        }

        var services = scene.services.gameServices;
        var shown = Math.Min(scores.Count, rows.Length);
        for (var i = 0; i < shown; i++)
        {
            var line = scores[i];
            var row = rows[i];
            row.rank.text = NumberText.Of(line.rank);
            row.date.text = DateText(line.date);
            row.score.text = NumberText.Of((int)Math.Min(line.score, int.MaxValue));
            row.skin.text = line.tag;
            scene.trace.Record("ranks-row", "date", row.date.text, "score", line.score);
        }

        ShowRows(shown);
        if (shown > 0 && bestText != null)
        {
            bestText.text = "Best " + NumberText.Of((int)Math.Min(scores[0].score, int.MaxValue));
        }

        SetMessage(shown > 0 ? "" : services.isSignedIn ? EmptyLine : SignedOutLine);
        scene.trace.Record("ranks-shown", "player", services.playerName, "rows", shown);
    }

    private void ShowRows(int count)
    {
        for (var i = 0; i < rows.Length; i++)
        {
            rows[i].line.SetActive(i < count);
        }
    }

    private void SetMessage(string line)
    {
        if (messageText != null)
        {
            messageText.text = line;
            messageText.sceneObject.SetActive(line.Length > 0);
        }
    }

    private void CloseWindow() => Close(true);
}

/// <summary>One line of the ranks window.</summary>
public sealed record RanksRow(SceneObject line, Text rank, Text date, Text score, Text skin);
