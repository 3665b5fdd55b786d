using Vantorel.Engine;

namespace Vantorel.Game.Assets;

/// <summary>
/// The backdrop's sprites, at <see cref="PixelsPerUnit"/> (100 pixels per world unit) with a centred pivot:
/// <see cref="sky"/> is 0.08 x 5.12 units and meant to be stretched over the view; <see cref="stars"/> and
/// <see cref="clouds"/> are 10.24 x 20.48 tiles whose top and bottom meet seamlessly, for looping layers;
/// <see cref="skyline"/> (10.24 x 3.6) and <see cref="hills"/> (10.24 x 3) stand on their bottom edge at the foot
/// of the tower; <see cref="moon"/> is 2.56 across with its glow.
/// </summary>
public sealed class BackdropSprites
{
    public const float PixelsPerUnit = 100f;

    internal BackdropSprites()
    {
        var drawn = ArtBatch.DrawAll(BackdropArt.Sky, BackdropArt.Stars, BackdropArt.Clouds, BackdropArt.Skyline, BackdropArt.Hills, BackdropArt.Moon);
        sky = Make(drawn[0]);
        stars = Sprite.Whole("stars", drawn[1], PixelsPerUnit / 2f);
        clouds = Sprite.Whole("clouds", drawn[2], PixelsPerUnit / 2f * BackdropArt.CloudScale);
        skyline = Make(drawn[3]);
        hills = Make(drawn[4]);
        moon = Make(drawn[5]);
    }

    public Sprite sky { get; }

    public Sprite stars { get; }

    public Sprite clouds { get; }

    public Sprite skyline { get; }

    public Sprite hills { get; }

    public Sprite moon { get; }

    private static Sprite Make(Texture texture) => Sprite.Whole(texture.name, texture, PixelsPerUnit);
}
