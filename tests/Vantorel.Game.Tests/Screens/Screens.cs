using Vantorel.Engine;
using Vantorel.Game.Core;
using Vantorel.Game.Ui;

namespace Vantorel.Game.Tests.Screens;

/// <summary>Steps of a player going through the screens of the real scene.</summary>
internal static class Screens
{
    public static UiManager ui => UiManager.instance!;

    /// <summary>Lets the loading window hand over to the main menu.</summary>
    public static void PastLoading(this TestGame game) => game.StepSeconds(LoadingWindowLogic.HoldSeconds + 0.05f);

    /// <summary>Steps through the 3-2-1 after the pause, until the climb moves again.</summary>
    public static void PastResumeCount(this TestGame game) => game.StepSeconds((RunState.ResumeCount * RunState.ResumeCountSeconds) + 0.05f);

    /// <summary>Presses play and waits until the climb has started.</summary>
    public static void StartClimb(this TestGame game)
    {
        ui.playButton!.Click();
        game.StepSeconds(UiManager.PlayDelay + 0.05f);
    }

    /// <summary>The character falls with a score: the flash, the second-chance rule and the return all run.</summary>
    public static void FallWithScore(this TestGame game, int score)
    {
        game.store.SetInt(PlayerData.LAST_GAME_SCORE, score);
        ui.BloodScreenEffect();
    }

    public static T Window<T>(SceneObject? panel) where T : class => panel!.GetComponent<T>()!;
}
