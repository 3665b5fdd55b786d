using System.Runtime.CompilerServices;

namespace Vantorel.Desktop.Tests.Harness;

/// <summary>
/// A virtual screen for one test class (xunit runs classes in parallel, each on its own screen). Tests start the
/// game with <see cref="StartGame"/> inside a using block, so it ends even when the test fails.
/// </summary>
public class DesktopFixture : IDisposable
{
    private static int made;

    public DesktopFixture()
        : this(withSound: false, withWindowManager: false)
    {
    }

    protected DesktopFixture(bool withSound, bool withWindowManager, int width = VirtualScreen.DefaultWidth, int height = VirtualScreen.DefaultHeight)
    {
        // Fixtures of one type run side by side for different test classes: each keeps its services' logs apart.
        var folder = TestOutput.For("services", $"{GetType().Name}-{Interlocked.Increment(ref made)}");
        screen = VirtualScreen.Start(folder, width, height);
        try
        {
            if (withWindowManager)
            {
                screen.StartWindowManager();
            }

            if (withSound)
            {
                sound = SoundServer.Start(folder);
            }
        }
        catch
        {
            screen.Dispose();
            throw;
        }
    }

    public VirtualScreen screen { get; }

    /// <summary>The sound server, for fixtures made with sound.</summary>
    public SoundServer? sound { get; }

    /// <summary>A fresh output folder for the calling test.</summary>
    public string OutputFor(string testClass, [CallerMemberName] string test = "") => TestOutput.For(testClass, test);

    /// <summary>Launches the game on this screen (with this fixture's sound server unless the launch says otherwise).</summary>
    public GameRun StartGame(string outputFolder, GameLaunch? launch = null)
    {
        launch ??= new GameLaunch();
        if (launch.sound == null && sound != null && !launch.noSoundServer)
        {
            launch = launch with { sound = sound };
        }

        return GameRun.Start(screen, outputFolder, launch);
    }

    public void Dispose()
    {
        Dispose(true);
        GC.SuppressFinalize(this);
    }

    protected virtual void Dispose(bool disposing)
    {
        if (disposing)
        {
            sound?.Dispose();
            screen.Dispose();
        }
    }
}

/// <summary>A screen with openbox managing its windows, so they can be minimised and activated.</summary>
public class ManagedDesktopFixture : DesktopFixture
{
    public ManagedDesktopFixture()
        : base(withSound: false, withWindowManager: true)
    {
    }
}

/// <summary>A screen with openbox managing its windows (minimise, activate) and a PulseAudio server with a virtual microphone.</summary>
public class SoundDesktopFixture : DesktopFixture
{
    public SoundDesktopFixture()
        : base(withSound: true, withWindowManager: true)
    {
    }
}

/// <summary>A 1920 x 1080 screen, the shape of most desktop monitors, without a window manager.</summary>
public class WideDesktopFixture : DesktopFixture
{
    public WideDesktopFixture()
        : base(withSound: false, withWindowManager: false, width: 1920, height: 1080)
    {
    }
}
