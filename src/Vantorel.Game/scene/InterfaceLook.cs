using Vantorel.Engine;

namespace Vantorel.Game;

/// <summary>The interface's sprites and their nine-slice borders; a missing sprite draws as a plain colour.</summary>
internal sealed class InterfaceLook
{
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
    public Sprite? starOutline;
    public Sprite? shop;
    public Sprite? home;
    public Sprite? close;
    public Sprite? question;
    public Sprite? check;
    public Sprite? coin;
    public Sprite? character;
    public Sprite? flash;

    public SliceBorder buttonBorder;
    public SliceBorder panelBorder;
    public SliceBorder barBorder;
    public SliceBorder trackBorder;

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
            starOutline = ui.starOutline,
            shop = ui.shop,
            home = ui.home,
            close = ui.close,
            question = ui.question,
            check = ui.check,
            coin = art.dogeCoin,
            character = art.playerSprite,
            flash = art.flash,
            buttonBorder = InterfaceArt.ButtonBorder,
            panelBorder = InterfaceArt.PanelBorder,
            barBorder = InterfaceArt.BarBorder,
            trackBorder = InterfaceArt.TrackBorder,
        };
    }
}
