namespace Vantorel.Game.Core;

/// <summary>Where the game is, from the loading window to the end of a climb.</summary>
public enum RunPhase
{
    /// <summary>The loading window shows; nothing can be played yet.</summary>
    Loading,

    /// <summary>The main menu (and the windows over it) is the current screen.</summary>
    MainMenu,

    /// <summary>Play was pressed; the screen hider plays until the climb starts.</summary>
    Starting,

    /// <summary>A climb runs and takes input.</summary>
    Climbing,

    /// <summary>The pause window holds the climb at time scale 0.</summary>
    Paused,

    /// <summary>The pause window closed: the climb stays held while 3-2-1 counts down, then it goes on.</summary>
    Resuming,

    /// <summary>The character fell out of view; the flash runs, then the second chance is decided.</summary>
    Fallen,

    /// <summary>The continue window offers a second chance.</summary>
    SecondChanceOffer,

    /// <summary>A watched advert brings the character back; the climb is frozen until it is ready.</summary>
    Reviving,

    /// <summary>The screen hider plays on the way back to the main menu; the climb is over.</summary>
    Returning,
}
