/*
 * Starts the real program against a virtual microphone and judges it from outside, by its log,
 * events, console output, exit code and resident memory. Most of the tests use the sound server of
 * the shared fixture; those that kill or restart one start their own, so the others keep theirs. A
 * typical test waits for a log line or event that proves the state it needs, disturbs the sound or
 * plays a tone, and then checks how the program reacts. Readings turns the output of --mic-check
 * into numbers, and ResidentMegabytes measures one launch for the memory comparison.
 */
using System.Globalization;
using System.Text.RegularExpressions;
using Vantorel.Desktop.Tests.Harness;
using Xunit.Abstractions;

namespace Vantorel.Desktop.Tests;

/// <summary>The real program with a virtual microphone: what it hears, and what happens when sound goes away.</summary>
public sealed partial class MicrophoneEndToEndTests : IClassFixture<SoundDesktopFixture>
{
    private static readonly TimeSpan Long = TimeSpan.FromSeconds(30);

    private readonly SoundDesktopFixture desktop;
    private readonly ITestOutputHelper output;

    public MicrophoneEndToEndTests(SoundDesktopFixture desktop, ITestOutputHelper output)
    {
        this.desktop = desktop;
        this.output = output;
    }

    /// <summary>
    /// Two launches that differ only in --no-mic are compared, so what the rest of the game uses
    /// cancels out and the difference is the cost of recording.
    /// </summary>
    [Fact]
    public void A_recording_microphone_costs_little_memory()
    {
        var folder = desktop.OutputFor(nameof(MicrophoneEndToEndTests));
        var withMic = ResidentMegabytes(folder, "with-mic", []);
        var withoutMic = ResidentMegabytes(folder, "no-mic", ["--no-mic"]);

        var report = string.Create(CultureInfo.InvariantCulture, $"resident memory after 4 s in the menu: {withMic:F1} MB recording, {withoutMic:F1} MB with --no-mic");
        output.WriteLine(report);
        File.WriteAllText(Path.Combine(folder, "memory.txt"), report + "\n");
        // The ring holds a second of samples, not the 176 MB that 999 s would take.
        Assert.True(withMic - withoutMic < 30, report);
    }

    /// <summary>
    /// The check runs once while silence is followed by a loud tone. Readings taken before the tone
    /// must all lie under -40 dB, and at least five later ones above 6 dB, the threshold the check
    /// itself prints.
    /// </summary>
    [Fact]
    public void The_microphone_check_reads_silence_as_quiet_and_a_loud_tone_as_a_jump()
    {
        var folder = desktop.OutputFor(nameof(MicrophoneEndToEndTests));
        var tone = Path.Combine(folder, "tone.wav");
        SoundServer.WriteTone(tone, 440, 2.5, 0.9);
        using var check = desktop.StartGame(folder, new GameLaunch { extraArgs = ["--mic-check", "12"], windowed = "" });

        // Silence first: a second of lines once the device delivers.
        Wait.Until(() => Readings(check).Count >= 25 || check.hasExited, Long, "the check to print");
        // The count of this snapshot marks where the tone may begin. Readings parses the whole
        // output again on each call, so Skip(quiet.Count) drops exactly these lines: with 25 quiet
        // readings and 32 in all, the last 7 are searched for the tone.
        var quiet = Readings(check);
        using (desktop.sound!.StartPlaying(tone, folder))
        {
            Wait.Until(() => Readings(check).Skip(quiet.Count).Count(r => r > 6) >= 5 || check.hasExited, Long, "the tone to be heard");
        }

        // The check has to end by itself; output is read again afterwards so that its last lines
        // are included.
        var exit = check.WaitForExit(Long);
        var all = Readings(check);
        Assert.Equal(0, exit);
        Assert.All(quiet, r => Assert.True(r < -40, $"{r} dB in silence\n{check.standardOutput}"));
        Assert.True(all.Skip(quiet.Count).Count(r => r > 6) >= 5, check.standardOutput);
        Assert.Contains("jump", check.standardOutput, StringComparison.Ordinal);
        Assert.Contains("threshold   6.0 dB", check.standardOutput, StringComparison.Ordinal);
    }

    [Fact]
    public void The_microphone_check_runs_in_a_terminal_without_a_display_and_writes_nothing()
    {
        var folder = desktop.OutputFor(nameof(MicrophoneEndToEndTests));
        var dataDir = Path.Combine(folder, "data");
        Directory.CreateDirectory(dataDir);
        var prefs = Path.Combine(dataDir, "prefs.json");
        // NoOfLogin holds text where a number belongs, so a program that repaired or saved the
        // preferences would change the bytes. Sensitivity 10 shows that the file is still read: it
        // gives the -2.0 dB threshold expected below, not the 6.0 dB of the test above.
        File.WriteAllText(prefs, """{"version": 1, "ints": {"NoOfLogin": "x"}, "floats": {"VoiceSentivity": 10}}""");
        var before = File.ReadAllBytes(prefs);

        using var check = desktop.StartGame(folder, new GameLaunch
        {
            dataDir = dataDir,
            extraArgs = ["--mic-check", "2"],
            windowed = "",
            env = new Dictionary<string, string?> { ["DISPLAY"] = null },
        });

        Assert.Equal(0, check.WaitForExit(Long));
        Assert.Contains("threshold  -2.0 dB", check.standardOutput, StringComparison.Ordinal);
        Assert.Equal(before, File.ReadAllBytes(prefs));
        // Comparing the full listing also catches a new file beside the preferences, such as a
        // cache or a backup.
        Assert.Equal(["prefs.json"], Directory.GetFileSystemEntries(dataDir).Select(Path.GetFileName));
    }

    /// <summary>
    /// Losing the sound server must neither end the game nor hold up its closing. The server is
    /// declared before the game, so it is disposed after it.
    /// </summary>
    [Fact]
    public void The_game_closes_within_seconds_after_the_sound_server_died_under_a_recording_microphone()
    {
        var folder = desktop.OutputFor(nameof(MicrophoneEndToEndTests));
        using var server = SoundServer.Start(folder);
        using var game = desktop.StartGame(folder, new GameLaunch { sound = server });
        var window = game.Window();
        // The kill must hit a microphone that is already delivering samples, or the test would
        // only cover a failed start.
        Wait.Until(() => game.log.Contains("Microphone: first samples", StringComparison.Ordinal), Long, "the microphone to deliver\n" + game.Describe());

        server.Kill();
        // Waiting for either outcome lets the next assert tell a noticed loss from a crash, with
        // the game's description as the message.
        Wait.Until(() => game.log.Contains("is lost", StringComparison.Ordinal) || game.hasExited, Long, "the lost microphone to be noticed");
        Assert.False(game.hasExited, game.Describe());
        game.WaitForEvent("first_frame", Long);

        var closing = DateTime.UtcNow;
        window.RequestClose();
        // The wait allows more than the 6 s limit checked next, so a close that takes 7 s still
        // fails, but with the game's description.
        Assert.Equal(0, game.WaitForExit(TimeSpan.FromSeconds(8)));
        Assert.True(DateTime.UtcNow - closing < TimeSpan.FromSeconds(6), game.Describe());
        Assert.DoesNotContain("longer than", game.log, StringComparison.Ordinal);
    }

    [Fact]
    public void After_the_sound_server_restarts_in_the_main_menu_the_microphone_records_again_by_itself()
    {
        var folder = desktop.OutputFor(nameof(MicrophoneEndToEndTests));
        using var server = SoundServer.Start(folder);
        using var game = desktop.StartGame(folder, new GameLaunch { sound = server });
        game.WaitForEvent("screen", Long, e => e.Text("name") == "main-menu");
        Wait.Until(() => game.log.Contains("Microphone: first samples", StringComparison.Ordinal), Long, "the microphone to deliver\n" + game.Describe());

        server.Restart();
        var lost = game.WaitForEvent("microphone-lost", Long);
        // The first start also raises a microphone event; only one later than the loss proves that
        // recording came back.
        var back = game.WaitForEvent("microphone", Long, e => e.time > lost.time);

        Assert.False(game.hasExited, game.Describe());
        Assert.Contains("Microphone: recording again.", game.log, StringComparison.Ordinal);
        // One match comes from the first start, so a second is needed to show that the reopened
        // device delivers samples and was not merely opened.
        Wait.Until(() => Regex.Matches(game.log, "Microphone: first samples").Count >= 2, Long, "the new microphone to deliver\n" + game.Describe());
        File.AppendAllText(Path.Combine(TestOutput.root, "measurements.txt"), string.Create(CultureInfo.InvariantCulture, $"microphone back {back.time - lost.time:F1} s after it was lost to a sound-server restart in the main menu\n"));
    }

    /// <summary>
    /// The check is asked for 60 but must give up within 10 seconds of the kill, with exit code 1
    /// and a message on standard output.
    /// </summary>
    [Fact]
    public void The_microphone_check_ends_when_the_sound_server_dies()
    {
        var folder = desktop.OutputFor(nameof(MicrophoneEndToEndTests));
        using var server = SoundServer.Start(folder);
        using var check = desktop.StartGame(folder, new GameLaunch { sound = server, extraArgs = ["--mic-check", "60"], windowed = "" });
        Wait.Until(() => check.standardError.Contains("Microphone: first samples", StringComparison.Ordinal) || check.hasExited, Long, "the microphone to deliver");

        server.Kill();

        Assert.Equal(1, check.WaitForExit(TimeSpan.FromSeconds(10)));
        Assert.Contains("The microphone was lost.", check.standardOutput, StringComparison.Ordinal);
    }

    [Fact]
    public void Without_a_sound_server_the_game_starts_warns_once_and_runs_silently()
    {
        var folder = desktop.OutputFor(nameof(MicrophoneEndToEndTests));
        using var game = desktop.StartGame(folder, new GameLaunch { noSoundServer = true });
        var window = game.Window();
        game.WaitForEvent("first_frame", Long);
        // Gives a warning that repeats every frame or on a retry time to appear a second time,
        // which Assert.Single would then catch.
        Thread.Sleep(1500);

        Assert.False(game.hasExited, game.Describe());
        Assert.Single(Regex.Matches(game.log, "warning Sound: no sound device"));
        Assert.Contains("the voice reads as silence", game.log, StringComparison.Ordinal);
        window.RequestClose();
        Assert.Equal(0, game.WaitForExit(TimeSpan.FromSeconds(10)));
    }

    [Fact]
    public void Listing_the_microphones_names_the_virtual_one()
    {
        var folder = desktop.OutputFor(nameof(MicrophoneEndToEndTests));
        using var list = desktop.StartGame(folder, new GameLaunch { extraArgs = ["--list-mics"], windowed = "" });

        Assert.Equal(0, list.WaitForExit(Long));
        Assert.Contains("Monitor of", list.standardOutput, StringComparison.Ordinal);
    }

    /// <summary>
    /// Launches the game twice on one data folder and returns the second launch's resident memory
    /// in megabytes. An empty args list means that the microphone is on, and the method then waits
    /// for it to record.
    /// </summary>
    private double ResidentMegabytes(string folder, string name, IReadOnlyList<string> args)
    {
        // A first launch paints the art and writes its cache; the measured one reads it, as every later launch does,
        // so the two figures differ by the microphone and not by how much painting the collector has yet to return.
        var dataDir = Path.Combine(folder, name + "-data");
        using (var first = desktop.StartGame(folder, new GameLaunch { name = name + "-first", dataDir = dataDir, extraArgs = args }))
        {
            first.WaitForEvent("first_frame", Long);
            Wait.Until(() => first.log.Contains("Art cache written", StringComparison.Ordinal), Long, "the art cache to be written");
            first.Window().RequestClose();
            first.WaitForExit(Long);
        }

        using var game = desktop.StartGame(folder, new GameLaunch { name = name, dataDir = dataDir, extraArgs = args });
        game.WaitForEvent("first_frame", Long);
        // Without this wait the figure could be taken before the recording buffer exists, and the
        // microphone would look cheaper than it is. With --no-mic the line is not waited for.
        if (args.Count == 0)
        {
            Wait.Until(() => game.log.Contains("Microphone: recording from", StringComparison.Ordinal), Long, "the microphone to record");
        }

        Thread.Sleep(4000);
        // Linux only, and read before the close is requested, because the entry vanishes with the
        // process. A line such as "VmRSS:   204800 kB" splits on spaces into three parts; the
        // second, 204800, divided by 1024 gives 200 MB.
        var status = File.ReadAllLines($"/proc/{game.processId}/status");
        var line = status.First(l => l.StartsWith("VmRSS:", StringComparison.Ordinal));
        var kilobytes = double.Parse(line.Split(' ', StringSplitOptions.RemoveEmptyEntries)[1], CultureInfo.InvariantCulture);
        game.Window().RequestClose();
        game.WaitForExit(Long);
        return kilobytes / 1024;
    }

    /// <summary>The loudness column of the check's lines so far.</summary>
    private static List<double> Readings(GameRun check)
    {
        var values = new List<double>();
        foreach (Match m in LoudnessLine().Matches(check.standardOutput))
        {
            values.Add(double.Parse(m.Groups[1].Value, CultureInfo.InvariantCulture));
        }

        return values;
    }

    /// <summary>
    /// Takes a number with one decimal and an optional minus: "loudness  -52.3 dB" yields -52.3.
    /// Requiring " dB" after it keeps a line that is only half written from being read as a shorter
    /// number.
    /// </summary>
    [GeneratedRegex(@"loudness\s+(-?\d+\.\d) dB")]
    private static partial Regex LoudnessLine();
}
