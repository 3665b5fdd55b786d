using System.Numerics;
using Vantorel.Engine;
using Vantorel.Game.Audio;
using Vantorel.Game.Core;
using Vantorel.Game.Scenes;
using Vantorel.Game.Testing;
using Vantorel.Game.World;

namespace Vantorel.Game.Tests;

/// <summary>
/// The real scene on a 1080 x 1920 screen at 0.01 s a frame, started and held in the loading phase (outside the
/// main menu) so blocks put by a test stay; no climb runs unless a test starts one, so the camera and the spawner
/// keep still.
/// </summary>
internal sealed class ClimbWorld : IDisposable
{
    public ClimbWorld(int seed = 7, int width = 1080, int height = 1920, Action<ClimbHarness>? beforeStart = null)
    {
        harness = new ClimbHarness(seed, width, height);
        beforeStart?.Invoke(harness);
        harness.HoldLoading();
    }

    public ClimbHarness harness { get; }

    public Scene scene => harness.scene;

    public Player player => harness.player;

    public GameManager manager => harness.manager;

    public Camera camera => harness.camera;

    public KeyValueStore store => scene.store;

    public float blockHeight => SceneValues.BlockHeight;

    public void Step(int frames = 1) => harness.Step(frames);

    /// <summary>Steps through the 3-2-1 after the pause, until the climb moves again.</summary>
    public void PastResumeCount() => Step((int)MathF.Ceiling(RunState.ResumeCount * RunState.ResumeCountSeconds / harness.frameTime) + 2);

    /// <summary>A block of <paramref name="type"/> centred at (x, y).</summary>
    public Platform Block(float x, float y, PlatformType type)
    {
        var block = PoolManager.platform!.Take(new Vector2(x, y))!.GetComponent<Platform>()!;
        block.SetType(type);
        return block;
    }

    /// <summary>Puts the character at (x, y) standing still in the air, facing right, not running.</summary>
    public Player Place(float x, float y, float vy = 0f, bool wasGrounded = false)
    {
        var p = player;
        p.playerMoveSpeed = 0f;
        p.transform.position = new Vector2(x, y);
        p.rb!.velocity = new Vector2(0f, vy);
        p.isGrounded = false;
        p.wasGrounded = wasGrounded;
        p.right = true;
        return p;
    }

    /// <summary>The y of the character's centre when it stands on a block centred at <paramref name="blockY"/>.</summary>
    public float StandingY(float blockY) => blockY + (blockHeight * 0.5f) + (player.getCollider()!.bounds.size.Y * 0.5f);

    public float halfHeight => player.getCollider()!.bounds.size.Y * 0.5f;

    public float halfWidth => player.getCollider()!.bounds.size.X * 0.5f;

    public void StartClimb() => harness.StartClimb();

    /// <summary>Whether the audio manager is playing <paramref name="clip"/> now.</summary>
    public static bool Playing(AudioClip? clip)
    {
        foreach (var s in AudioManager.instance!.sounds)
        {
            if (ReferenceEquals(s.clip, clip) && s.source.isPlaying)
            {
                return true;
            }
        }

        return false;
    }

    public void Dispose() => harness.Dispose();
}
