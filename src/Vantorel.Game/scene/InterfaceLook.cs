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
        return new InterfaceLook
        {
            coin = art.dogeCoin,
            character = art.playerSprite,
            flash = art.flash,
        };
    }
}
