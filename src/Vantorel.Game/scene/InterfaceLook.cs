using Vantorel.Engine;
using Vantorel.Game.Assets;

namespace Vantorel.Game.Scenes;

/// <summary>
/// The interface's shared looks, used by every window's builder: its colours, its text styles, its sprites with
/// their nine-slice borders, and the button and panel styles made of them. A missing sprite draws as a plain
/// colour, so each style carries the colour to use then.
/// </summary>
internal sealed class InterfaceLook
{
    public static readonly Color White = Color.White;

    /// <summary>The screen behind a window, dimmed so the window stands out.</summary>
    public static readonly Color Dim = new(0.05f, 0.04f, 0.12f, 0.72f);

    /// <summary>A darker dim for the second-chance offer, which follows the bright fall flash.</summary>
    public static readonly Color DimDeep = Dim.WithAlpha(0.78f);

    /// <summary>Body text and hints: a soft lilac that reads on the panels without competing with titles.</summary>
    public static readonly Color SoftText = new(0.86f, 0.84f, 1f);

    /// <summary>The empty part of a timer ring.</summary>
    public static readonly Color RingBack = new(1f, 1f, 1f, 0.14f);

    /// <summary>A quiet button ("No thanks"): a faint white over the panel.</summary>
    public static readonly Color QuietButton = new(1f, 1f, 1f, 0.16f);

    /// <summary>The sunken track of a slider or a level meter.</summary>
    public static readonly Color Track = Palette.Shade(Palette.Panel, -0.4f);

    /// <summary>The drop shadow under labels and under the text that fills a button.</summary>
    public static readonly Color LabelShadow = new(0f, 0f, 0f, 0.35f);

    public static readonly Color FillLabelShadow = new(0f, 0f, 0f, 0.3f);

    /// <summary>How far a text's shadow drops, as a share of its size.</summary>
    public const float ShadowDrop = 0.06f;

    public Sprite? button;
    public Sprite? buttonPrimary;
    public Sprite? buttonSecondary;
    public Sprite? buttonGood;
    public Sprite? buttonDanger;
    public Sprite? roundButton;
    public Sprite? panel;
    public Sprite? bar;
    public Sprite? toggleTrack;
    public Sprite? knob;
    public Sprite? circle;
    public Sprite? ring;
    public Sprite? play;
    public Sprite? pause;
    public Sprite? options;
    public Sprite? soundOn;
    public Sprite? music;
    public Sprite? micOn;
    public Sprite? micOff;
    public Sprite? hand;
    public Sprite? trophy;
    public Sprite? leaderboard;
    public Sprite? share;
    public Sprite? star;

    /// <summary>The daily climb's own icon, so it is not taken for the rating's star.</summary>
    public Sprite? calendar;
    public Sprite? starOutline;
    public Sprite? shop;
    public Sprite? home;
    public Sprite? close;
    public Sprite? question;
    public Sprite? check;
    public Sprite? video;
    public Sprite? coin;
    public Sprite? character;
    public Sprite? flash;

    public SliceBorder buttonBorder;
    public SliceBorder panelBorder;
    public SliceBorder barBorder;
    public SliceBorder trackBorder;

    /// <summary>The play button and the main call of a window (got it).</summary>
    public ButtonStyle primary => Filled(buttonPrimary, Palette.ButtonPrimary);

    /// <summary>A call that goes on (continue).</summary>
    public ButtonStyle good => Filled(buttonGood, Palette.ButtonGood);

    /// <summary>A call that steps aside (main menu, not now).</summary>
    public ButtonStyle secondary => Filled(buttonSecondary, Palette.ButtonSecondary);

    /// <summary>The faint button for declining.</summary>
    public ButtonStyle quiet => new(button, QuietButton, buttonBorder);

    /// <summary>The round icon buttons of the main menu and the game screen.</summary>
    public ButtonStyle round => new(roundButton ?? circle, Palette.ButtonSecondary, null);

    /// <summary>The round red close button of a window.</summary>
    public ButtonStyle closeButton => new(roundButton ?? circle, Palette.ButtonDanger, null);

    /// <summary>The track of an on/off switch.</summary>
    public ButtonStyle switchTrack => new(toggleTrack, toggleTrack == null ? Track : Palette.Shade(Palette.Panel, -0.2f), trackBorder);

    /// <summary>A window's card.</summary>
    public ButtonStyle card => new(panel, panel == null ? Palette.Panel : White, panelBorder);

    public static InterfaceLook FromArt()
    {
        var art = GameArt.shared;
        var ui = art.ui;
        return new InterfaceLook
        {
            button = ui.button,
            buttonPrimary = ui.buttonPrimary,
            buttonSecondary = ui.buttonSecondary,
            buttonGood = ui.buttonGood,
            buttonDanger = ui.buttonDanger,
            roundButton = ui.roundButton,
            panel = ui.panel,
            bar = ui.bar,
            toggleTrack = ui.toggleTrack,
            knob = ui.knob,
            circle = ui.circle,
            ring = ui.ring,
            play = ui.play,
            pause = ui.pause,
            options = ui.options,
            soundOn = ui.soundOn,
            music = ui.music,
            micOn = ui.micOn,
            micOff = ui.micOff,
            hand = ui.hand,
            trophy = ui.trophy,
            leaderboard = ui.leaderboard,
            share = ui.share,
            star = ui.star,
            calendar = ui.calendar,
            starOutline = ui.starOutline,
            shop = ui.shop,
            home = ui.home,
            close = ui.close,
            question = ui.question,
            check = ui.check,
            video = ui.video,
            coin = art.dogeCoin,
            character = art.playerSprite,
            flash = art.flash,
            buttonBorder = InterfaceArt.ButtonBorder,
            panelBorder = InterfaceArt.PanelBorder,
            barBorder = InterfaceArt.BarBorder,
            trackBorder = InterfaceArt.TrackBorder,
        };
    }

    // A drawn button keeps its own colours; only the plain-colour fallback is tinted.
    private ButtonStyle Filled(Sprite? sprite, Color fallback) => new(sprite, sprite == null ? fallback : White, buttonBorder);
}
