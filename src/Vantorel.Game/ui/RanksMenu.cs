using System.Globalization;
using Vantorel.Engine;
using Vantorel.Game.Assets;
using Vantorel.Game.Core;
using Vantorel.Game.Services;

namespace Vantorel.Game.Ui;

/// <summary>
/// The ranks window, the game's own leaderboard screen, in three tabs. "This computer": the signed-in player's name
/// and best score, and the climbs that set a personal best (date, score, skin; best first, up to ten). "World" and
/// "Today": the world ranks server's all-time board and the board of today's daily climb, the player's own line in
/// gold, with a line saying when no server is set or it cannot be reached. It opens when the game services are asked
/// to show their leaderboard and have no screen of their own; the tabs are clicked or stepped with Left and Right.
/// Its close buttons (and Esc or Enter) bring back the main menu.
/// </summary>
public sealed class RanksMenu : Menu, IUpdatable
{
    public const int Rows = 10;
    public const string LoadingLine = "Loading the ranks...";
    public const string SignedOutLine = "Not signed in, so there are no ranks to show right now.";
    public const string EmptyLine = "No record climbs yet. Beat your best score to get on the board!";
    public const string NoNameLine = "No name yet";
    public const string WorldLoadingLine = "Loading the world ranks...";
    public const string NoServerLine = "No world ranks server is set, so only this computer's climbs are ranked.";
    public const string AwayLine = "The world ranks server cannot be reached right now. Your climbs wait on this computer and are sent when it is back.";
    public const string WorldEmptyLine = "No climbs on the world board yet. Be the first!";
    public const string TodayEmptyLine = "Nobody has climbed today's tower yet. Press Daily in the main menu to be the first!";

    /// <summary>The tabs: their controls' names and titles, in order.</summary>
    public static readonly (string name, string title)[] TabNames = [("TabLocal", "This computer"), ("TabWorld", "World"), ("TabToday", "Today")];

    public static readonly Color RowBack = new(1f, 1f, 1f, 0.08f);

    /// <summary>The player's own line stands out in gold.</summary>
    public static readonly Color OwnRowBack = new(1f, 0.85f, 0.3f, 0.22f);

    /// <summary>A tab not shown: the quiet button's see-through white.</summary>
    public static readonly Color QuietTab = new(1f, 1f, 1f, 0.16f);

    public const int LocalTab = 0;
    public const int WorldTab = 1;
    public const int TodayTab = 2;

    public Button? closeButton;
    public Button? closeBgButton;
    public Text? playerText;
    public Text? bestText;
    public Text? messageText;
    public Text? statusText;

    /// <summary>The header cell over the second column: the date here, the name on the world boards.</summary>
    public Text? secondHeader;

    public Button[] tabs = [];

    /// <summary>On the world tabs: opens <see cref="nameWindow"/> to choose the name the boards show.</summary>
    public Button? nameButton;

    /// <summary>Shown on this computer's tab only (the best climb's Watch button).</summary>
    public SceneObject? localOnly;
    public NameMenu? nameWindow;
    public Image[] tabBacks = [];

    /// <summary>One line per rank: its object and its rank, date, score and skin texts.</summary>
    public RanksRow[] rows = [];

    private Action<IReadOnlyList<LeaderboardScore>>? answer;
    private Action<WorldBoard>? worldAnswer;
    private Action<string?>? requested;
    private int asked;
    private int worldAsked;
    private int shownWaiting = -1;
    private WorldRanksState shownState;

    /// <summary>The tab shown.</summary>
    public int tab { get; private set; }

    protected override void Awake()
    {
        base.Awake();
        answer = Fill;
        worldAnswer = FillWorld;
        requested = _ => OpenRanks();
        nameButton?.onClick.AddListener(() => nameWindow?.Ask());
        for (var i = 0; i < tabs.Length; i++)
        {
            var index = i;
            tabs[i].onClick.AddListener(() => ShowTab(index));
        }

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

        Open(true, true);
        ShowTab(tab);
    }

    /// <summary>Shows one tab and asks for its lines.</summary>
    public void ShowTab(int index)
    {
        tab = Math.Clamp(index, 0, TabNames.Length - 1);
        for (var i = 0; i < tabBacks.Length; i++)
        {
            tabBacks[i].color = i == tab ? Palette.ButtonPrimary : QuietTab;
        }

        scene.trace.Record("ranks-tab", "tab", TabNames[tab].title);
        if (tab == LocalTab)
        {
            ShowLocal();
        }
        else
        {
            ShowWorld();
        }
    }

    private void ShowLocal()
    {
        var services = scene.services.gameServices;
        ShowRows(0);
        worldAsked = 0;
        if (secondHeader != null)
        {
            secondHeader.text = "Date";
        }

        SetStatus("");
        nameButton?.sceneObject.SetActive(false);
        localOnly?.SetActive(true);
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

    public void Update()
    {
        // Keys belong to the top window: the name window over this one takes them while it is open.
        if (!open || WindowStack.instance?.top != this)
        {
            return;
        }

        if (scene.keyboard.WentDown(Key.Left) && tab > 0)
        {
            ShowTab(tab - 1);
        }
        else if (scene.keyboard.WentDown(Key.Right) && tab < TabNames.Length - 1)
        {
            ShowTab(tab + 1);
        }

        if (tab != LocalTab)
        {
            ShowWorldName();
            ShowWorldStatus();
        }
    }

    private void ShowWorldName()
    {
        if (playerText == null)
        {
            return;
        }

        var name = WorldRanksSender.DisplayNameOf(scene.store);
        var shown = name.Length > 0 ? name : NoNameLine;
        if (playerText.text != shown)
        {
            playerText.text = shown;
        }
    }

    private void ShowWorld()
    {
        var world = scene.services.worldRanks;
        ShowRows(0);
        asked = 0;
        if (secondHeader != null)
        {
            secondHeader.text = "Name";
        }

        nameButton?.sceneObject.SetActive(true);
        localOnly?.SetActive(false);
        ShowWorldName();

        if (bestText != null)
        {
            bestText.text = "";
        }

        shownWaiting = -1;
        if (!world.isConfigured)
        {
            SetMessage(NoServerLine);
            SetStatus("");
            return;
        }

        SetMessage(WorldLoadingLine);
        worldAsked++;
        world.LoadBoard(tab == TodayTab ? "today" : "all", Rows, worldAnswer!);
        ShowWorldStatus();
    }

    /// <summary>The line under the board: how many climbs wait to be sent, and whether the server is away.</summary>
    private void ShowWorldStatus()
    {
        var world = scene.services.worldRanks;
        var waiting = world.waiting;
        if (!world.isConfigured || (waiting == shownWaiting && world.state == shownState))
        {
            return;
        }

        shownWaiting = waiting;
        shownState = world.state;
        var climbs = waiting == 1 ? "1 climb waits" : NumberText.Of(waiting) + " climbs wait";
        SetStatus(world.state == WorldRanksState.Away
            ? $"The server is away; {climbs} on this computer to be sent."
            : waiting > 0 ? $"{climbs} to be sent." : "");
    }

    private void FillWorld(WorldBoard board)
    {
        if (!open || tab == LocalTab || worldAsked == 0)
        {
            return;
        }

        var shown = Math.Min(board.rows.Count, rows.Length);
        var mine = 0;
        for (var i = 0; i < shown; i++)
        {
            var line = board.rows[i];
            var row = rows[i];
            row.rank.text = NumberText.Of(line.rank);
            row.date.text = line.name;
            row.score.text = NumberText.Of((int)Math.Min(line.score, int.MaxValue));
            row.skin.text = line.skin;
            Mark(row, line.you);
            if (line.you)
            {
                mine = line.rank;
            }

            scene.trace.Record("world-row", "name", line.name, "score", line.score);
        }

        ShowRows(shown);
        if (bestText != null)
        {
            bestText.text = mine > 0 ? "Rank " + NumberText.Of(mine) : "";
        }

        SetMessage(board.problem != null
            ? scene.services.worldRanks.state == WorldRanksState.NotSet ? NoServerLine : AwayLine
            : shown > 0 ? "" : tab == TodayTab ? TodayEmptyLine : WorldEmptyLine);
        shownWaiting = -1;
        ShowWorldStatus();
        scene.trace.Record("world-shown", "board", tab == TodayTab ? "today" : "all", "rows", shown.ToString(CultureInfo.InvariantCulture));
    }

    private static void Mark(RanksRow row, bool own)
    {
        var color = own ? Palette.GoldLight : Color.White;
        row.rank.color = color;
        row.date.color = color;
        row.score.color = color;
        row.skin.color = color;
        if (row.back != null)
        {
            row.back.color = own ? OwnRowBack : RowBack;
        }
    }

    private void SetStatus(string line)
    {
        if (statusText != null)
        {
            statusText.text = line;
        }
    }

    /// <summary>The date as the window shows it, in the player's time zone.</summary>
    public static string DateText(DateTimeOffset date) =>
        date.ToLocalTime().ToString("d MMM yyyy", CultureInfo.InvariantCulture);

    private void Fill(IReadOnlyList<LeaderboardScore> scores)
    {
        if (!open || asked == 0 || tab != LocalTab)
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
            Mark(row, i == 0);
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

/// <summary>One line of the ranks window; <paramref name="date"/> holds the name on the world boards.</summary>
public sealed record RanksRow(SceneObject line, Text rank, Text date, Text score, Text skin, Image? back = null);
