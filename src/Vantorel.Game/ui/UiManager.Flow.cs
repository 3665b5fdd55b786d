/*
 * Serves the screen and reward-queue requests of the game's core through explicit interface
 * members, which callers reach only as IScreenFlow or IMissionRewardQueue. Awake registers this
 * object under both interfaces in the scene registry, so lookups there depend on it having run.
 * Most members forward to methods elsewhere in the class.
 */
using Vantorel.Game.Audio;
using Vantorel.Game.Core;
using Vantorel.Game.Progression;
using Vantorel.Game.Services;

namespace Vantorel.Game.Ui;

/// <summary>
/// The screens' parts of the run state's moves and the game manager's windows, as the core asks for them, and the
/// reward windows' queue as the mission manager fills it.
/// </summary>
public sealed partial class UiManager
{
    void IScreenFlow.ShowGameScreen() => ShowGameScreen();

    void IScreenFlow.StartFallFlash() => StartFallFlash();

    void IScreenFlow.OpenContinueOffer() => GoToContinueMenu();

    bool IScreenFlow.SecondChanceAdReady() => AdsManager.instance?.SecondChanceAdReady() ?? false;

    void IScreenFlow.ShowPauseWindow()
    {
        // An active screen hider makes PlayScreenHiderAnimation return early, so hiding it here
        // also lets a later transition start.
        StopTransitionOnPause();
        PauseMenuLogic.instance?.ShowWindow();
    }

    void IScreenFlow.ShowResumeCount(int count)
    {
        if (resumeCountText == null)
        {
            return;
        }

        // Zero or a negative count hides the label and leaves its old text in place.
        resumeCountText.sceneObject.SetActive(count > 0);
        if (count > 0)
        {
            resumeCountText.text = NumberText.Of(count);
        }
    }

    void IScreenFlow.BeginReturnToMainMenu()
    {
        AudioManager.instance?.PauseAllLoopingSound(true, true);
        PlayScreenHiderAnimation();
    }

    void IScreenFlow.ShowMainMenuAfterClimb()
    {
        OpenMainMenu();
        displayingBest = false;
    }

    void IScreenFlow.ShowScore(int score) => UpdateGameScoreText(score);

    void IScreenFlow.CloseTutorial() => CLoseTutorial();

    void IScreenFlow.ShowRatingPrompt() => RatePopup();

    /// <summary>
    /// Matches the same mission object, not an equal one; a missing panel or RewardMenu gives null,
    /// which compares as false.
    /// </summary>
    bool IMissionRewardQueue.IsShowing(Mission mission) =>
        ReferenceEquals(RewardMenu.currentMission, mission) && missionRewardPanel?.GetComponent<RewardMenu>()?.open == true;

    void IMissionRewardQueue.Queue(Mission mission) => AddMissionToPopupQueue(mission);

    void IMissionRewardQueue.ShowNext() => MissionCompletePopup();
}
