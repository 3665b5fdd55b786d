using Vantorel.Engine;

namespace Vantorel.Game.Scenes;

/// <summary>The scene values the game leaves to its scene, with the reason for each.</summary>
public static class SceneValues
{
    /// <summary>Night-sky blue: the climb reads as going up into the dark, and every platform look stands out on it.</summary>
    public static readonly Color CameraBackground = Color.FromRgb(38, 42, 74);

    /// <summary>Half the view height in world units; the ground later fixes the zoom from a row's width.</summary>
    public const float CameraStartSize = 8f;

    // Layout -----------------------------------------------------------------------------------------------

    /// <summary>Blocks per play-field width: ten makes a full row of the spawner span the field exactly.</summary>
    public const int BlocksPerRow = 10;

    /// <summary>Ground rows: a floor four units deep, so the first rows can be reached before the scroll takes it away (8 s).</summary>
    public const int GroundRows = 8;

    /// <summary>One block is one world unit wide, so the play field is ten units wide on every window shape.</summary>
    public const float BlockWidth = 1f;

    /// <summary>Blocks are half as tall as wide: slabs a small character fits between with room to spare.</summary>
    public const float BlockHeight = 0.5f;

    /// <summary>The character is a little narrower than a block, so it fits on a single one and under a row.</summary>
    public const float CharacterSize = 0.8f;

    /// <summary>Start the character a little above the ground so it drops onto it instead of starting inside it.</summary>
    public const float PlayerOffset = (CharacterSize * 0.5f) + 0.1f;

    /// <summary>Row to row: the jump rises 2.8, so it clears a row with room for timing, but never two.</summary>
    public const float RowSpacing = 1.5f;

    /// <summary>Orbs float just above a block, low enough that the running character sweeps through them.</summary>
    public const float DogeOffset = 0.6f;

    /// <summary>An orb is half a block wide: easy to see, clearly smaller than the character.</summary>
    public const float OrbSize = 0.5f;

    // Movement ---------------------------------------------------------------------------------------------

    /// <summary>Gravity in units/s²: a jump arc that reads clearly at this scale.</summary>
    public const float Gravity = 10f;

    /// <summary>Jump speed: rises JumpForce² / 2g = 2.8 units, one row (1.5) and some; about 1.3 s in the air.</summary>
    public const float JumpForce = 7.5f;

    /// <summary>Run speed at the start: the view is crossed in about three seconds, time to aim a landing.</summary>
    public const float RunSpeed = 3f;

    /// <summary>The run speeds up (in touch mode) to this; faster turns the climb into guessing.</summary>
    public const float RunSpeedMax = 9f;

    /// <summary>Run speed gained per second in touch mode: the top speed after about three minutes.</summary>
    public const float RunProgressTouch = 0.03f;

    /// <summary>Voice jumps are slower to aim, so the run keeps its start speed in voice mode.</summary>
    public const float RunProgressVoice = 0f;

    // Afterimage trail ----------------------------------------------------------------------------------

    /// <summary>Eight afterimages over 0.4 s: one every 0.05 s, a short comet tail that never hides a landing.</summary>
    public const int TrailGhosts = 8;

    public const float TrailSeconds = 0.4f;

    /// <summary>The width curve ends here: with the character's scale of 0.8 an afterimage shrinks to 0.15 of a unit.</summary>
    public const float TrailEndWidth = 0.35f;

    /// <summary>A new afterimage starts a tenth of a unit behind the character, so it never covers its face.</summary>
    public const float TrailOffset = 0.1f;

    /// <summary>The skin's own colours, faded: the afterimages read as motion, not as more characters.</summary>
    public static readonly Color TrailColor = new(1f, 1f, 1f, 0.42f);

    // Backdrop -------------------------------------------------------------------------------------------

    /// <summary>Drawing order behind the blocks: sky, moon, stars, skyline, clouds, hills, then the camera's sparkles.</summary>
    public const int SkyOrder = -100;
    public const int MoonOrder = -95;
    public const int StarsOrder = -90;
    public const int SkylineOrder = -80;
    public const int CloudsOrder = -75;
    public const int HillsOrder = -70;
    public const int SparklesOrder = -50;

    /// <summary>The camera's motes are made over the play field of the tallest window likely (a row across, 26 units up).</summary>
    public static readonly System.Numerics.Vector2 SparklesArea = new(BlockWidth * BlocksPerRow, 26f);

    /// <summary>Shares of the camera's climb each layer follows: the farther, the closer to 1 (the slower it sinks).</summary>
    public const float StarsFactor = 0.92f;
    public const float SkylineFactor = 0.75f;
    public const float CloudsFactor = 0.6f;
    public const float HillsFactor = 0.45f;

    /// <summary>Tiles a quarter larger than drawn: three of them cover a view up to 25 units tall (a very tall window).</summary>
    public const float LoopingTileScale = 1.25f;

    /// <summary>The skyline and the hills stand behind the ground, their feet hidden by its top rows.</summary>
    public const float SkylineSink = 0.4f;
    public const float HillsSink = 0.6f;

    /// <summary>The moon is an eighth of the view's height across.</summary>
    public const float MoonShareOfViewHeight = 0.125f;

    /// <summary>A colour step every 100 points: about every 20 s of climbing, a clear mark of progress.</summary>
    public const int BackdropStepPoints = 100;

    /// <summary>Tints of the painted sky: as painted, then rose dusk, icy blue, amber dawn and mint aurora; then round again.</summary>
    public static readonly Color[] BackdropColors =
    [
        Color.White,
        new(1f, 0.72f, 0.9f),
        new(0.62f, 0.88f, 1f),
        new(1f, 0.86f, 0.62f),
        new(0.7f, 1f, 0.8f),
    ];

    // Camera -----------------------------------------------------------------------------------------------

    /// <summary>Scroll speed at the start: a row every 3 s, while a jump takes about 1.3 s.</summary>
    public const float CameraSpeed = 0.5f;

    /// <summary>The scroll speeds up to this: a row every 1.25 s late in a climb.</summary>
    public const float CameraSpeedMax = 1.2f;

    /// <summary>Scroll speed gained per second: the top speed after about six minutes.</summary>
    public const float CameraSpeedProgression = 0.002f;

    /// <summary>How far above the view's centre the character may get before the camera catches up.</summary>
    public const float CameraMaxBounds = 5f;

    /// <summary>Simulated length of a catch-up: short enough to finish within one frame.</summary>
    public const float CameraCatchTime = 0.5f;

    /// <summary>The fall trigger is two units deep and wide enough for any window shape; it travels with the camera.</summary>
    public const float FallTriggerHeight = 2f;

    /// <summary>Four play-field widths: everything a climb can reach, whatever the window's shape.</summary>
    public const float FallTriggerWidth = BlockWidth * BlocksPerRow * 4f;

    // Physics layers and drawing order -----------------------------------------------------------------

    /// <summary>Layers: blocks, the character, orbs and the fall trigger each on their own.</summary>
    public const int PlatformLayer = 8;
    public const int CharacterLayer = 9;
    public const int OrbLayer = 10;
    public const int TriggerLayer = 11;

    /// <summary>The character's probes see the blocks only.</summary>
    public const int GroundMask = 1 << PlatformLayer;

    /// <summary>Drawing order: blocks under orbs under the character.</summary>
    public const int PlatformOrder = 0;
    public const int OrbOrder = 1;
    public const int CharacterOrder = 2;

    /// <summary>The threshold of the default sensitivity (5), until the options window applies the stored one.</summary>
    public const float VoiceThresholdAtStart = 6f;

    /// <summary>Music sits under the effects, so jumps and coins read clearly over it.</summary>
    public const float MusicVolume = 0.55f;

    /// <summary>Effects at full level: each clip is already mixed to a soft peak.</summary>
    public const float EffectVolume = 1f;

    /// <summary>Taps are frequent; a little quieter keeps menus from sounding busy.</summary>
    public const float ButtonTapVolume = 0.8f;

    /// <summary>The try-again-later message shows over every window but under the advert card.</summary>
    public const int TryLaterSortingOrder = 900;

    /// <summary>
    /// Design units above the bottom edge: over the shop's video button, whose outcome it tells, clear of the page
    /// dots and the random unlock above it; over the main menu's lower buttons, clear of the play button.
    /// </summary>
    public const float TryLaterHeight = 205f;

    /// <summary>Long enough to read the message once, short enough not to be in the way.</summary>
    public const float TryLaterSeconds = 2.2f;

    /// <summary>A dark, slightly see-through plate that keeps the white text readable over any screen.</summary>
    public static readonly Color TryLaterBackground = new(0.08f, 0.08f, 0.16f, 0.88f);

    /// <summary>A warm red over the whole window: the fall reads as a hit, and it fades before the menus return.</summary>
    public static readonly Color FallFlashColor = new(1f, 0.28f, 0.32f);

    /// <summary>The screen hider's deep night colour, so it blends with the sky on both sides of a change.</summary>
    public static readonly Color HiderColor = Color.FromRgb(28, 24, 62);

    /// <summary>The hider covers the screen by the 0.5 s mark, when the screens change under it, and clears by 0.9 s.</summary>
    public const float HiderSeconds = 0.9f;

    public const float HiderFadeSeconds = 0.3f;

    /// <summary>The voice hint pulses three times in 2.4 s: long enough to read at the start of a climb.</summary>
    public const float VoiceIndicatorSeconds = 2.4f;

    /// <summary>The "+amount" of a Doge reward stays a little over a second, and the shop waits for it.</summary>
    public const float DogeAddOnSeconds = 1.2f;

    /// <summary>The sensitivity slider spans the whole range of the voice threshold table.</summary>
    public const float SensitivityMinimum = 0f;

    public const float SensitivityMaximum = 10f;

    /// <summary>The continue window's countdown: two seconds, long enough to decide, short enough to keep the pace.</summary>
    public const float ContinueSeconds = 2f;

    /// <summary>Design units across the continue window's fill-timer ring; the fallen character sits inside it.</summary>
    public const float ContinueRingSize = 440f;
}
