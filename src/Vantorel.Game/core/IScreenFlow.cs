namespace Vantorel.Game.Core;

/// <summary>
/// What the game core asks of the screens: their parts of the run state's moves (the game screen, the fall
/// flash, the second-chance window, the screen hider, the pause window, the main menu) and the few windows the
/// game manager opens. The interface implements it and keeps it in the scene's registry, so the core names
/// nothing above it; a scene without screens skips these steps.
/// </summary>
public interface IScreenFlow
{
    /// <summary>The climb has started: the game screen replaces the main menu.</summary>
    void ShowGameScreen();

    /// <summary>The character fell: the full-screen flash runs and tells the run state when it has ended.</summary>
    void StartFallFlash();

    /// <summary>The second chance is offered: the continue window opens and counts down.</summary>
    void OpenContinueOffer();

    /// <summary>Whether the second-chance advert is ready to be shown.</summary>
    bool SecondChanceAdReady();

    /// <summary>The climb is paused: the screen hider stops and the pause window opens.</summary>
    void ShowPauseWindow();

    /// <summary>The countdown after the pause shows <paramref name="count"/> over the held climb; 0 takes it away.</summary>
    void ShowResumeCount(int count);

    /// <summary>On the way back to the main menu: the looping sounds hold and the screen hider plays.</summary>
    void BeginReturnToMainMenu();

    /// <summary>The climb is over and the world reset: the main menu opens.</summary>
    void ShowMainMenuAfterClimb();

    /// <summary>The running score of a climb, shown (and checked against the best) every frame.</summary>
    void ShowScore(int score);

    void ShowTutorial();

    void CloseTutorial();

    void ShowRatingPrompt();
}
