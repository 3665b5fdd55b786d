using System.Numerics;
using Vantorel.Engine;

namespace Vantorel.Game.Assets;

/// <summary>
/// The game's particle effects, set up on a <see cref="ParticleEffect"/>. Sizes and speeds are in world units
/// for a view about 16 units tall.
/// </summary>
public static class ParticleLooks
{
    /// <summary>
    /// A one-off copy per collected orb: instantiate it, move it to the orb and call Play; it removes itself
    /// when its sparks are gone.
    /// </summary>
    public static Template OrbBurstTemplate(GameArt art) => new("OrbBurst", obj => OrbBurst(obj.AddComponent(new ParticleEffect(24)), art));

    /// <summary>Adds the revive sparkle to an object (made with room for all its twinkles).</summary>
    public static ParticleEffect AddReviveSparkle(SceneObject obj, GameArt art)
    {
        var effect = obj.AddComponent(new ParticleEffect(96));
        ReviveSparkle(effect, art);
        return effect;
    }

    /// <summary>Adds the high-score confetti to an object (made with room for all its pieces).</summary>
    public static ParticleEffect AddHighScoreConfetti(SceneObject obj, GameArt art, float width)
    {
        var effect = obj.AddComponent(new ParticleEffect(128));
        HighScoreConfetti(effect, art, width);
        return effect;
    }

    /// <summary>
    /// Faint motes of light drifting down through the whole view, made around the camera and left in the world, so
    /// they scroll with the climb like a layer just behind the tower. Looping, with a random source of its own.
    /// </summary>
    public static ParticleEffect AddCameraSparkles(SceneObject obj, GameArt art, Vector2 area)
    {
        var effect = obj.AddComponent(new ParticleEffect(48));
        effect.randomSource = new SeededRandom(97);
        effect.sprite = art.glow;
        effect.additive = true;
        effect.looping = true;
        effect.duration = 2f;
        effect.rateOverTime = 7f;
        effect.emitBox = area;
        effect.direction = 270f;
        effect.spread = 50f;
        effect.lifetimeMin = 3f;
        effect.lifetimeMax = 5.5f;
        effect.speedMin = 0.15f;
        effect.speedMax = 0.5f;
        effect.sizeMin = 0.08f;
        effect.sizeMax = 0.2f;
        effect.sizeOverLife = new AnimationCurve(new CurveKey(0f, 0f), new CurveKey(0.3f, 1f), new CurveKey(0.7f, 1f), new CurveKey(1f, 0f));
        effect.startColors = [Color.White, Palette.GoldLight, Color.FromRgb(190, 210, 255)];
        effect.colorOverLife = ColorGradient.Even(Color.White.WithAlpha(0f), Color.White.WithAlpha(0.55f), Color.White.WithAlpha(0f));
        return effect;
    }

    /// <summary>Gold sparks flying out of a collected coin.</summary>
    public static void OrbBurst(ParticleEffect effect, GameArt art)
    {
        effect.sprite = art.sparkle;
        effect.additive = true;
        effect.sortingOrder = 20;
        effect.burstCount = 16;
        effect.duration = 0.1f;
        effect.lifetimeMin = 0.35f;
        effect.lifetimeMax = 0.6f;
        effect.speedMin = 2f;
        effect.speedMax = 4.5f;
        effect.drag = 3f;
        effect.gravity = new Vector2(0f, -3f);
        effect.sizeMin = 0.18f;
        effect.sizeMax = 0.34f;
        effect.spinMin = -240f;
        effect.spinMax = 240f;
        effect.randomStartRotation = true;
        effect.sizeOverLife = new AnimationCurve(new CurveKey(0f, 0.6f), new CurveKey(0.2f, 1f), new CurveKey(1f, 0f));
        effect.startColors = [Palette.GoldLight, Palette.Gold, Color.White];
        effect.colorOverLife = new ColorGradient(new GradientKey(0f, Color.White), new GradientKey(0.7f, Color.White), new GradientKey(1f, Color.White.WithAlpha(0f)));
        effect.endAction = ParticleEndAction.Destroy;
    }

    /// <summary>A swirl of twinkles around the character while it is brought back (about 1.5 s).</summary>
    public static void ReviveSparkle(ParticleEffect effect, GameArt art)
    {
        effect.sprite = art.sparkle;
        effect.additive = true;
        effect.sortingOrder = 20;
        effect.burstCount = 30;
        effect.rateOverTime = 40f;
        effect.duration = 1.3f;
        effect.emitRadius = 0.6f;
        effect.lifetimeMin = 0.6f;
        effect.lifetimeMax = 1.2f;
        effect.speedMin = 0.8f;
        effect.speedMax = 3f;
        effect.drag = 1.5f;
        effect.gravity = new Vector2(0f, 1.2f);
        effect.sizeMin = 0.15f;
        effect.sizeMax = 0.4f;
        effect.spinMin = -180f;
        effect.spinMax = 180f;
        effect.randomStartRotation = true;
        effect.sizeOverLife = new AnimationCurve(new CurveKey(0f, 0f), new CurveKey(0.25f, 1f), new CurveKey(1f, 0f));
        effect.startColors = [Color.White, Palette.GoldLight, Color.FromRgb(140, 230, 255), Color.FromRgb(255, 170, 220)];
        effect.colorOverLife = ColorGradient.Even(Color.White, Color.White, Color.White.WithAlpha(0f));
    }

    /// <summary>
    /// Party confetti shot up from a strip <paramref name="width"/> units wide and drifting down. Local space:
    /// put it on an object that moves with the camera, at the bottom of the view.
    /// </summary>
    public static void HighScoreConfetti(ParticleEffect effect, GameArt art, float width)
    {
        effect.sprite = art.confetti;
        effect.sortingOrder = 30;
        effect.space = ParticleSpace.Local;
        effect.burstCount = 90;
        effect.rateOverTime = 30f;
        effect.duration = 1f;
        effect.emitBox = new Vector2(width, 0.2f);
        effect.direction = 90f;
        effect.spread = 40f;
        effect.lifetimeMin = 2.2f;
        effect.lifetimeMax = 3.2f;
        effect.speedMin = 9f;
        effect.speedMax = 15f;
        effect.drag = 1.8f;
        effect.gravity = new Vector2(0f, -6f);
        effect.sizeMin = 0.18f;
        effect.sizeMax = 0.3f;
        effect.spinMin = -540f;
        effect.spinMax = 540f;
        effect.randomStartRotation = true;
        effect.startColors = Palette.Confetti;
        effect.colorOverLife = new ColorGradient(new GradientKey(0f, Color.White), new GradientKey(0.8f, Color.White), new GradientKey(1f, Color.White.WithAlpha(0f)));
    }
}
