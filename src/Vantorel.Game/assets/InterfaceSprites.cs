using Vantorel.Engine;

namespace Vantorel.Game.Assets;

/// <summary>
/// The interface's sprites, one sprite pixel per design unit of the 1080 x 1920 canvas. Sliced sprites name their
/// borders in <see cref="InterfaceArt"/> (<see cref="InterfaceArt.ButtonBorder"/> and friends): set them on the
/// image with the sliced type. Icons are white glyphs 96 pixels square; tint them. The colour buttons already
/// carry their colour; <see cref="button"/>, <see cref="roundButton"/>, <see cref="tile"/> and <see cref="bar"/>
/// are light for tinting.
/// </summary>
public sealed class InterfaceSprites
{
    internal InterfaceSprites()
    {
        var drawn = ArtBatch.DrawAll<Texture>(
            () => InterfaceArt.Button("button", Color.White),
            () => InterfaceArt.Button("buttonPrimary", Palette.ButtonPrimary),
            () => InterfaceArt.Button("buttonSecondary", Palette.ButtonSecondary),
            () => InterfaceArt.Button("buttonGood", Palette.ButtonGood),
            () => InterfaceArt.Button("buttonDanger", Palette.ButtonDanger),
            () => InterfaceArt.RoundButton("roundButton", Color.White),
            () => InterfaceArt.RoundButton("roundButtonPrimary", Palette.ButtonPrimary),
            () => InterfaceArt.RoundButton("roundButtonSecondary", Palette.ButtonSecondary),
            () => InterfaceArt.Panel(),
            () => InterfaceArt.Tile(),
            () => InterfaceArt.Bar(),
            () => InterfaceArt.ToggleTrack(),
            () => InterfaceArt.Knob(),
            () => InterfaceArt.Circle(),
            () => InterfaceArt.Ring(),
            () => InterfaceArt.SoftShadow(),
            () => InterfaceArt.Badge(),
            () => InterfaceArt.Ribbon(),
            () => IconArt.Draw("play", IconArt.Play()),
            () => IconArt.Draw("pause", IconArt.Pause()),
            () => IconArt.Draw("options", IconArt.Gear()),
            () => IconArt.Draw("soundOn", IconArt.SoundOn()),
            () => IconArt.Draw("soundOff", IconArt.SoundOff()),
            () => IconArt.Draw("music", IconArt.Music()),
            () => IconArt.Draw("micOn", IconArt.MicOn()),
            () => IconArt.Draw("micOff", IconArt.MicOff()),
            () => IconArt.Draw("hand", IconArt.Hand()),
            () => IconArt.Draw("trophy", IconArt.Trophy()),
            () => IconArt.Draw("leaderboard", IconArt.Leaderboard()),
            () => IconArt.Draw("share", IconArt.Share()),
            () => IconArt.Draw("star", IconArt.Star()),
            () => IconArt.Draw("starOutline", IconArt.StarOutline()),
            () => IconArt.Draw("shop", IconArt.Shop()),
            () => IconArt.Draw("home", IconArt.Home()),
            () => IconArt.Draw("close", IconArt.Close()),
            () => IconArt.Draw("question", IconArt.Question()),
            () => IconArt.Draw("lock", IconArt.Lock()),
            () => IconArt.Draw("check", IconArt.Check()),
            () => IconArt.Draw("arrowLeft", IconArt.ArrowLeft()),
            () => IconArt.Draw("arrowRight", IconArt.ArrowRight()),
            () => IconArt.Draw("video", IconArt.Video()),
            () => IconArt.Draw("calendar", IconArt.Calendar()));
        button = Make(drawn[0]);
        buttonPrimary = Make(drawn[1]);
        buttonSecondary = Make(drawn[2]);
        buttonGood = Make(drawn[3]);
        buttonDanger = Make(drawn[4]);
        roundButton = Make(drawn[5]);
        roundButtonPrimary = Make(drawn[6]);
        roundButtonSecondary = Make(drawn[7]);
        panel = Make(drawn[8]);
        tile = Make(drawn[9]);
        bar = Make(drawn[10]);
        toggleTrack = Make(drawn[11]);
        knob = Make(drawn[12]);
        circle = Make(drawn[13]);
        ring = Make(drawn[14]);
        softShadow = Make(drawn[15]);
        badge = Make(drawn[16]);
        ribbon = Make(drawn[17]);
        play = Make(drawn[18]);
        pause = Make(drawn[19]);
        options = Make(drawn[20]);
        soundOn = Make(drawn[21]);
        soundOff = Make(drawn[22]);
        music = Make(drawn[23]);
        micOn = Make(drawn[24]);
        micOff = Make(drawn[25]);
        hand = Make(drawn[26]);
        trophy = Make(drawn[27]);
        leaderboard = Make(drawn[28]);
        share = Make(drawn[29]);
        star = Make(drawn[30]);
        starOutline = Make(drawn[31]);
        shop = Make(drawn[32]);
        home = Make(drawn[33]);
        close = Make(drawn[34]);
        question = Make(drawn[35]);
        locked = Make(drawn[36]);
        check = Make(drawn[37]);
        arrowLeft = Make(drawn[38]);
        arrowRight = Make(drawn[39]);
        video = Make(drawn[40]);
        calendar = Make(drawn[41]);
    }

    public Sprite button { get; }

    public Sprite buttonPrimary { get; }

    public Sprite buttonSecondary { get; }

    public Sprite buttonGood { get; }

    public Sprite buttonDanger { get; }

    public Sprite roundButton { get; }

    public Sprite roundButtonPrimary { get; }

    public Sprite roundButtonSecondary { get; }

    public Sprite panel { get; }

    public Sprite tile { get; }

    public Sprite bar { get; }

    public Sprite toggleTrack { get; }

    public Sprite knob { get; }

    public Sprite circle { get; }

    /// <summary>The countdown ring: use a radial fill.</summary>
    public Sprite ring { get; }

    public Sprite softShadow { get; }

    /// <summary>A starburst behind "new best" and bonus marks.</summary>
    public Sprite badge { get; }

    /// <summary>A title banner; slice it with <see cref="InterfaceArt.RibbonBorder"/>.</summary>
    public Sprite ribbon { get; }

    public Sprite play { get; }

    public Sprite pause { get; }

    /// <summary>A gear.</summary>
    public Sprite options { get; }

    public Sprite soundOn { get; }

    public Sprite soundOff { get; }

    public Sprite music { get; }

    /// <summary>Voice control on (the scream toggle), and off.</summary>
    public Sprite micOn { get; }

    public Sprite micOff { get; }

    /// <summary>A tapping hand: touch control, and the tutorial.</summary>
    public Sprite hand { get; }

    public Sprite trophy { get; }

    public Sprite leaderboard { get; }

    public Sprite share { get; }

    /// <summary>Rating stars, filled and empty.</summary>
    public Sprite star { get; }

    public Sprite starOutline { get; }

    /// <summary>A shopping bag: the skins shop.</summary>
    public Sprite shop { get; }

    public Sprite home { get; }

    public Sprite close { get; }

    /// <summary>A question mark: the tutorial.</summary>
    public Sprite question { get; }

    public Sprite locked { get; }

    public Sprite check { get; }

    public Sprite arrowLeft { get; }

    public Sprite arrowRight { get; }

    /// <summary>A film screen with a play mark: watch an advert.</summary>
    public Sprite video { get; }

    /// <summary>A calendar page with today ringed: the daily climb.</summary>
    public Sprite calendar { get; }

    private static Sprite Make(Texture texture) => Sprite.Whole(texture.name, texture, 1f);
}
