using System.Globalization;
using Vantorel.Engine;
using Vantorel.Game.Core;

namespace Vantorel.Game.Ui;

/// <summary>
/// After a climb the main menu's line under the title tells how it went ("Last climb: 120 points · 4 Doge")
/// until the next climb; before the first climb of the run it keeps its own text.
/// </summary>
public sealed class LastClimbLabel : Behaviour, IUpdatable
{
    public Text? label;
    public Color climbColor = Color.White;

    private string restText = "";
    private Color restColor;
    private int shownClimbs = -1;
    private bool climbed;

    /// <summary>The line for a climb of <paramref name="score"/> points that collected <paramref name="doge"/> Doge.</summary>
    public static string Line(int score, int doge) =>
        string.Create(CultureInfo.InvariantCulture, $"Last climb: {score} {(score == 1 ? "point" : "points")} · {doge} Doge");

    public void Update()
    {
        if (!climbed || label == null || !GameManager.insideMainMenu)
        {
            return;
        }

        // Once per climb: the climb count grows at each start, and the score is final before the menu shows.
        var store = scene.store;
        var climbs = store.GetInt(PlayerData.TOTAL_CLIMBS);
        if (climbs == shownClimbs)
        {
            return;
        }

        shownClimbs = climbs;
        label.text = Line(store.GetInt(PlayerData.LAST_GAME_SCORE), store.GetInt(PlayerData.LAST_GAME_DOGE_COLLECTED));
        label.color = climbColor;
    }

    protected override void Awake()
    {
        if (label != null)
        {
            restText = label.text;
            restColor = label.color;
        }

        EventManager.Instance?.AddListener<GameStartEvent>(OnGameStarted);
    }

    private void OnGameStarted(GameStartEvent e) => climbed = true;

    /// <summary>The subtitle as built, for a fresh run.</summary>
    public void ShowRest()
    {
        if (label != null)
        {
            label.text = restText;
            label.color = restColor;
        }
    }
}
