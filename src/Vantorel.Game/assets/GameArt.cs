using Vantorel.Engine;

namespace Vantorel.Game.Assets;

/// <summary>
/// Every sprite of the game, drawn by code when the art is built (the same pixels every time).
/// <para>
/// World sprites use <see cref="WorldPixelsPerUnit"/> (128 pixels per world unit) with a centred pivot, so at
/// scale 1: <see cref="normalPlatform"/>, <see cref="darkPlatform"/> and <see cref="jumpPadPlatform"/> are 1 x 0.5 units,
/// <see cref="oneWayPlatform"/> too (it collides like a block), each character sprite and the <see cref="dogeCoin"/> 1 x 1 (the
/// character's body fills the lower 0.8 of its square, ears and hats the top), the particle dots 0.5 x 0.5.
/// Scale the objects to the sizes the climb needs.
/// </para>
/// <para>
/// <see cref="normalPlatform"/> is drawn in light greys for a multiply tint: use <see cref="Palette.WhitePlatform"/>.
/// <see cref="darkPlatform"/>, <see cref="oneWayPlatform"/> and the coin carry their own colours.
/// Characters face right; mirror them with <c>flipX</c> when they run left.
/// </para>
/// </summary>
public sealed class GameArt
{
    public const float WorldPixelsPerUnit = 128f;

    private static readonly Lazy<GameArt> sharedArt = new(Build, LazyThreadSafetyMode.ExecutionAndPublication);

    private readonly SkinArt[] skinList;

    // Each picture is drawn on its own, so they are drawn side by side on the machine's cores; the pixels do not
    // depend on the order.
    private GameArt()
    {
        var styles = SkinStyles;
        skinList = new SkinArt[styles.Count];
        Sprite? platform = null, dark = null, ledge = null, pad = null, coin = null, dot = null, twinkle = null, strip = null;
        InterfaceSprites? screens = null;
        BackdropSprites? behind = null;
        Parallel.Invoke(
            () => Parallel.For(0, styles.Count, i => skinList[i] = DrawSkin(styles[i])),
            () => screens = new InterfaceSprites(),
            () => behind = new BackdropSprites(),
            () =>
            {
                var drawn = ArtBatch.DrawAll(WorldArt.NormalPlatform, WorldArt.OneWayPlatform, WorldArt.JumpPad, WorldArt.Coin, WorldArt.Glow, WorldArt.SparkleTexture, WorldArt.ConfettiPiece, WorldArt.DarkPlatform);
                platform = World(drawn[0]);
                ledge = World(drawn[1]);
                pad = World(drawn[2]);
                coin = World(drawn[3]);
                dot = World(drawn[4]);
                twinkle = World(drawn[5]);
                strip = World(drawn[6]);
                dark = World(drawn[7]);
            });
        normalPlatform = platform!;
        darkPlatform = dark!;
        oneWayPlatform = ledge!;
        jumpPadPlatform = pad!;
        dogeCoin = coin!;
        glow = dot!;
        sparkle = twinkle!;
        confetti = strip!;
        ui = screens!;
        backdrop = behind!;
        flash = Sprite.Whole("flash", WorldArt.Flash(), 4f);
    }

    /// <summary>
    /// The art built once for the whole program. The pixels never change after building, so every scene of the
    /// process (the game's and the tests') can share them.
    /// </summary>
    public static GameArt shared => sharedArt.Value;

    /// <summary>The block look that the game tints white (and black, where the dark block is not used).</summary>
    public Sprite normalPlatform { get; }

    /// <summary>The black block with its rim, drawn untinted.</summary>
    public Sprite darkPlatform { get; }

    /// <summary>The one-way ledge look, drawn untinted.</summary>
    public Sprite oneWayPlatform { get; }

    /// <summary>A block with a spring pad on top.</summary>
    public Sprite jumpPadPlatform { get; }

    /// <summary>The golden Doge coin (an orb).</summary>
    public Sprite dogeCoin { get; }

    /// <summary>A soft white dot for glows and round particles; tint it.</summary>
    public Sprite glow { get; }

    /// <summary>A white four-pointed twinkle for sparkles; tint it.</summary>
    public Sprite sparkle { get; }

    /// <summary>A small white paper strip for confetti; tint it.</summary>
    public Sprite confetti { get; }

    /// <summary>Opaque white to stretch over the whole screen (the fall flash).</summary>
    public Sprite flash { get; }

    /// <summary>
    /// The looks the world can take on during a climb whatever it spawns: blocks of every kind, the coin and the
    /// effects' pictures.
    /// </summary>
    public IEnumerable<Sprite> climbSprites => [normalPlatform, darkPlatform, oneWayPlatform, jumpPadPlatform, dogeCoin, glow, sparkle, confetti, flash];

    /// <summary>Buttons, panels and icons for the screens.</summary>
    public InterfaceSprites ui { get; }

    /// <summary>Sky, stars, clouds and silhouettes for the backdrop.</summary>
    public BackdropSprites backdrop { get; }

    /// <summary>Every character look; the first is the one every player owns from the start.</summary>
    public IReadOnlyList<SkinArt> skins => skinList;

    public SkinArt defaultSkin => skinList[0];

    /// <summary>The default character.</summary>
    public Sprite playerSprite => defaultSkin.sprite;

    /// <summary>The default character as it looks after a fall (dizzy eyes).</summary>
    public Sprite DeadPlayerSprite => defaultSkin.fallen;

    /// <summary>The look with this name, or null.</summary>
    public SkinArt? FindSkin(string name)
    {
        foreach (var skin in skinList)
        {
            if (skin.name == name)
            {
                return skin;
            }
        }

        return null;
    }

    /// <summary>
    /// The skins on offer, in shop order: nine a page, with two pages bought with Doge, the page won by missions
    /// and the bonus page everyone owns. Names are unique and contain no ",".
    /// </summary>
    public static IReadOnlyList<SkinStyle> SkinStyles { get; } =
    [
        // Page 1, 1000 Doge each: animals and everyday looks.
        new("Sunny", Color.FromRgb(255, 138, 92), SkinHat.None, Color.White),
        new("Sprout", Color.FromRgb(112, 214, 140), SkinHat.Sprout, Color.FromRgb(120, 220, 90), pattern: SkinPattern.Freckles, patternColor: Color.FromRgb(60, 150, 90), eyes: SkinEyes.Happy),
        new("Bunny", Color.FromRgb(255, 176, 204), SkinHat.BunnyEars, Color.FromRgb(255, 120, 160), pattern: SkinPattern.Belly, patternColor: Color.FromRgb(255, 238, 244)),
        new("Kitty", Color.FromRgb(176, 164, 220), SkinHat.CatEars, Color.FromRgb(255, 150, 190), pattern: SkinPattern.Stripes, eyes: SkinEyes.Sleepy),
        new("Bear", Color.FromRgb(196, 136, 86), SkinHat.BearEars, Color.FromRgb(240, 190, 140), pattern: SkinPattern.Belly, patternColor: Color.FromRgb(236, 196, 150), eyes: SkinEyes.Dots),
        new("Skater", Color.FromRgb(72, 204, 222), SkinHat.Cap, Color.FromRgb(240, 70, 80), eyes: SkinEyes.Shades),
        new("Ladybug", Color.FromRgb(232, 52, 60), SkinHat.Bow, Color.FromRgb(255, 150, 200), pattern: SkinPattern.Spots, patternColor: Color.FromRgb(30, 24, 36), eyes: SkinEyes.Big),
        new("Bee", Color.FromRgb(255, 206, 60), SkinHat.Antenna, Color.FromRgb(40, 34, 44), pattern: SkinPattern.Stripes, patternColor: Color.FromRgb(40, 34, 44)),
        new("Chick", Color.FromRgb(255, 236, 140), SkinHat.Mohawk, Color.FromRgb(255, 150, 50), eyes: SkinEyes.Dots),

        // Page 2, 2000 Doge each: costumes.
        new("Ninja", Color.FromRgb(84, 84, 108), SkinHat.Headband, Color.FromRgb(236, 56, 72)),
        new("Imp", Color.FromRgb(238, 78, 86), SkinHat.Horns, Color.FromRgb(255, 214, 120), eyes: SkinEyes.Angry),
        new("Alien", Color.FromRgb(156, 228, 96), SkinHat.Antenna, Color.FromRgb(255, 110, 200), pattern: SkinPattern.Spots, eyes: SkinEyes.Cyclops),
        new("Ghost", Color.FromRgb(236, 240, 255), SkinHat.None, Color.White, feet: false, eyes: SkinEyes.Big),
        new("Wizard", Color.FromRgb(96, 84, 210), SkinHat.WizardHat, Color.FromRgb(60, 40, 150), pattern: SkinPattern.Stars, patternColor: Color.FromRgb(255, 226, 110)),
        new("Chef", Color.FromRgb(250, 214, 170), SkinHat.ChefHat, Color.White, pattern: SkinPattern.Checks, patternColor: Color.FromRgb(230, 90, 90), eyes: SkinEyes.Happy),
        new("Party", Color.FromRgb(230, 90, 200), SkinHat.PartyHat, Color.FromRgb(255, 214, 60), pattern: SkinPattern.Spots, patternColor: Color.FromRgb(255, 240, 250), eyes: SkinEyes.Happy),
        new("Copter", Color.FromRgb(120, 180, 255), SkinHat.Propeller, Color.FromRgb(120, 230, 160), pattern: SkinPattern.Zigzag, patternColor: Color.FromRgb(255, 255, 255), eyes: SkinEyes.Goggles),
        new("Gent", Color.FromRgb(150, 150, 172), SkinHat.TopHat, Color.FromRgb(40, 36, 50), pattern: SkinPattern.Belly, patternColor: Color.FromRgb(246, 246, 250), eyes: SkinEyes.Dots),

        // Page 3, won by missions.
        new("King", Color.FromRgb(96, 140, 255), SkinHat.Crown, Palette.Gold, pattern: SkinPattern.Stars, patternColor: Color.FromRgb(150, 190, 255)),
        new("Angel", Color.FromRgb(255, 236, 246), SkinHat.Halo, Palette.Gold, pattern: SkinPattern.Hearts, patternColor: Color.FromRgb(255, 190, 214), eyes: SkinEyes.Happy),
        new("Punk", Color.FromRgb(150, 70, 200), SkinHat.Mohawk, Color.FromRgb(120, 240, 90), pattern: SkinPattern.Zigzag, patternColor: Color.FromRgb(40, 30, 50), eyes: SkinEyes.Shades),
        new("Robot", Color.FromRgb(170, 186, 204), SkinHat.Antenna, Color.FromRgb(255, 80, 80), pattern: SkinPattern.Checks, eyes: SkinEyes.Goggles),
        new("Panda", Color.FromRgb(246, 246, 246), SkinHat.BearEars, Color.FromRgb(40, 36, 44), eyes: SkinEyes.Patches, pattern: SkinPattern.Belly, patternColor: Color.FromRgb(255, 255, 255)),
        new("Tiger", Color.FromRgb(255, 150, 40), SkinHat.CatEars, Color.FromRgb(255, 240, 220), pattern: SkinPattern.Stripes, patternColor: Color.FromRgb(40, 30, 36), eyes: SkinEyes.Angry),
        new("Snowy", Color.FromRgb(196, 232, 255), SkinHat.Beanie, Color.FromRgb(230, 60, 80), pattern: SkinPattern.Stars, patternColor: Color.White, eyes: SkinEyes.Sleepy),
        new("Blossom", Color.FromRgb(150, 230, 200), SkinHat.Flower, Color.FromRgb(255, 120, 180), pattern: SkinPattern.Hearts, patternColor: Color.FromRgb(255, 170, 200), eyes: SkinEyes.Big),
        new("Dragon", Color.FromRgb(60, 170, 96), SkinHat.Horns, Color.FromRgb(255, 220, 90), pattern: SkinPattern.Belly, patternColor: Color.FromRgb(255, 220, 120), eyes: SkinEyes.Star),

        // Page 4, the bonus page: everyone owns these.
        new("Goldie", Color.FromRgb(246, 190, 60), SkinHat.Halo, Palette.GoldLight, pattern: SkinPattern.Stars, patternColor: Color.FromRgb(255, 240, 170), eyes: SkinEyes.Star),
        new("Berry", Color.FromRgb(140, 60, 170), SkinHat.Sprout, Color.FromRgb(90, 200, 90), pattern: SkinPattern.Spots, patternColor: Color.FromRgb(240, 140, 220), eyes: SkinEyes.Happy),
        new("Minty", Color.FromRgb(120, 224, 190), SkinHat.Bow, Color.FromRgb(60, 160, 140), pattern: SkinPattern.Checks, patternColor: Color.FromRgb(230, 255, 246), eyes: SkinEyes.Dots),
        new("Coco", Color.FromRgb(130, 86, 62), SkinHat.Beanie, Color.FromRgb(40, 190, 200), pattern: SkinPattern.Hearts, patternColor: Color.FromRgb(255, 150, 180)),
    ];

    /// <summary>Draws every sprite afresh.</summary>
    public static GameArt Build() => new();

    private static SkinArt DrawSkin(SkinStyle style) =>
        new(style.name, World(CharacterArt.Draw(style, false)), World(CharacterArt.Draw(style, true)), style);

    private static Sprite World(Texture texture) => Sprite.Whole(texture.name, texture, WorldPixelsPerUnit);
}
