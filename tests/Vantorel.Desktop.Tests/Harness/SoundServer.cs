using System.Globalization;

namespace Vantorel.Desktop.Tests.Harness;

/// <summary>
/// A PulseAudio daemon of its own (its own runtime folder, socket and state, never the machine's default one) with
/// a null sink whose monitor is the default source: what is played into the sink with <see cref="Play"/> is what a
/// program recording from the default microphone hears. <see cref="NoServer"/> gives the environment of a machine
/// with no sound server at all.
/// </summary>
public sealed class SoundServer : IDisposable
{
    public const string SinkName = "vantorel_sink";
    public const int SampleRate = 44100;

    private readonly string folder;
    private readonly string logFolder;
    private ChildProcess? daemon;

    private SoundServer(string folder, string logFolder, IReadOnlyDictionary<string, string?> env)
    {
        this.folder = folder;
        this.logFolder = logFolder;
        this.env = env;
    }

    /// <summary>The environment a client of this server needs (the game, paplay, pactl).</summary>
    public IReadOnlyDictionary<string, string?> env { get; }

    public string sourceName => SinkName + ".monitor";

    public bool isRunning => daemon is { hasExited: false };

    public static SoundServer Start(string logFolder)
    {
        var folder = Directory.CreateTempSubdirectory("vantorel-pulse-").FullName;
        Directory.CreateDirectory(Path.Combine(folder, "pulse"));
        var server = new SoundServer(folder, logFolder, ClientEnvironment(folder, "unix:" + SocketIn(folder)));
        try
        {
            server.Run();
        }
        catch
        {
            server.Dispose();
            throw;
        }

        return server;
    }

    /// <summary>Ends the server at once and starts it again on the same socket, as a sound system that restarts.</summary>
    public void Restart()
    {
        Kill();
        daemon?.WaitForExit(TimeSpan.FromSeconds(10));
        daemon?.Dispose();
        daemon = null;
        Run();
    }

    /// <summary>Records what the sink plays (its monitor) for <paramref name="duration"/>, as 16-bit mono samples.</summary>
    public short[] Record(TimeSpan duration, string path)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
        File.Delete(path);
        var seconds = duration.TotalSeconds.ToString("0.###", CultureInfo.InvariantCulture);
        // timeout ends the recording; its status then says so (124), which is the normal end here.
        Tool.Run(
            "timeout",
            [seconds, "parec", "-d", sourceName, "--raw", "--format=s16le", $"--rate={SampleRate}", "--channels=1", "--latency-msec=30", path],
            env,
            duration + TimeSpan.FromSeconds(10));
        var bytes = File.Exists(path) ? File.ReadAllBytes(path) : [];
        var samples = new short[bytes.Length / 2];
        Buffer.BlockCopy(bytes, 0, samples, 0, samples.Length * 2);
        return samples;
    }

    /// <summary>Root-mean-square level of samples, 0..1 of full scale.</summary>
    public static double Rms(ReadOnlySpan<short> samples)
    {
        if (samples.IsEmpty)
        {
            return 0;
        }

        var sum = 0d;
        foreach (var s in samples)
        {
            var v = s / 32768d;
            sum += v * v;
        }

        return Math.Sqrt(sum / samples.Length);
    }

    /// <summary>
    /// The strongest level of one frequency over windows of 50 ms (0..1 of full scale), so a short tick stands out
    /// of music that has little of that frequency.
    /// </summary>
    public static double PeakAt(ReadOnlySpan<short> samples, double hertz)
    {
        const int window = SampleRate / 20;
        var k = 2 * Math.Cos(2 * Math.PI * hertz / SampleRate);
        var peak = 0d;
        for (var start = 0; start + window <= samples.Length; start += window)
        {
            double s1 = 0, s2 = 0;
            foreach (var x in samples.Slice(start, window))
            {
                var s0 = (x / 32768d) + (k * s1) - s2;
                s2 = s1;
                s1 = s0;
            }

            peak = Math.Max(peak, Math.Sqrt(Math.Max((s1 * s1) + (s2 * s2) - (k * s1 * s2), 0)) / window);
        }

        return peak;
    }

    private static string SocketIn(string folder) => Path.Combine(folder, "pulse", "native");

    private void Run()
    {
        var socket = SocketIn(folder);
        var daemonEnv = new Dictionary<string, string?>(env)
        {
            ["PULSE_SERVER"] = null,
            ["DISPLAY"] = null,
            ["HOME"] = folder,
            ["PULSE_STATE_PATH"] = Path.Combine(folder, "state"),
            // No session bus: the daemon must not try to launch one.
            ["DBUS_SESSION_BUS_ADDRESS"] = "unix:path=" + Path.Combine(folder, "no-bus"),
        };
        var started = ChildProcess.Start(
            "pulseaudio",
            "pulseaudio",
            [
                "-n", "--daemonize=no", "--exit-idle-time=-1", "--use-pid-file=no", "--realtime=no", "--high-priority=no",
                "--log-target=stderr", "--log-level=notice",
                "-L", $"module-native-protocol-unix socket={socket} auth-anonymous=1",
                "-L", $"module-null-sink sink_name={SinkName} rate={SampleRate}",
            ],
            daemonEnv,
            logFolder);
        daemon = started;
        Wait.Until(() => started.hasExited || Tool.Run("pactl", ["info"], env).succeeded, TimeSpan.FromSeconds(15), "PulseAudio to answer");
        if (started.hasExited)
        {
            throw new InvalidOperationException($"PulseAudio did not start: {started.errorText}");
        }

        Tool.RunOrFail("pactl", ["set-default-sink", SinkName], env);
        Tool.RunOrFail("pactl", ["set-default-source", SinkName + ".monitor"], env);
    }

    /// <summary>The environment of a machine with no sound server: nothing answers, and nothing starts one.</summary>
    public static IReadOnlyDictionary<string, string?> NoServer(string folder)
    {
        Directory.CreateDirectory(folder);
        return ClientEnvironment(folder, "unix:" + Path.Combine(folder, "no-sound-server"));
    }

    /// <summary>Plays a WAV file into the sink (and so into the default microphone) and waits for its end.</summary>
    public void Play(string wavPath)
    {
        // A short latency: with the default one second, the null sink rewinds a short clip away before the monitor hears it.
        Tool.RunOrFail("paplay", ["--latency-msec=30", "-d", SinkName, wavPath], env, TimeSpan.FromSeconds(60));
    }

    /// <summary>Starts playing a WAV file into the sink without waiting; dispose the result to stop it.</summary>
    public ChildProcess StartPlaying(string wavPath, string? logFolder = null) =>
        ChildProcess.Start("paplay", "paplay", ["--latency-msec=30", "-d", SinkName, wavPath], env, logFolder);

    /// <summary>Ends the server at once, as a crash of the sound system would.</summary>
    public void Kill() => daemon?.Kill();

    /// <summary>Writes a 16-bit mono sine tone of <paramref name="amplitude"/> (0..1 of full scale).</summary>
    public static void WriteTone(string path, double hertz, double seconds, double amplitude) =>
        WriteWav(path, Tone(hertz, seconds, amplitude));

    /// <summary>A sine tone at the server's rate; join it with <see cref="Silence"/> to build a scripted sound.</summary>
    public static short[] Tone(double hertz, double seconds, double amplitude)
    {
        var count = (int)Math.Round(seconds * SampleRate);
        var samples = new short[count];
        for (var i = 0; i < count; i++)
        {
            samples[i] = (short)Math.Round(Math.Sin(2 * Math.PI * hertz * i / SampleRate) * amplitude * short.MaxValue);
        }

        return samples;
    }

    public static short[] Silence(double seconds) => new short[(int)Math.Round(seconds * SampleRate)];

    public static void WriteWav(string path, short[] samples)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
        using var file = new BinaryWriter(File.Create(path));
        var dataBytes = samples.Length * 2;
        file.Write("RIFF"u8);
        file.Write(36 + dataBytes);
        file.Write("WAVEfmt "u8);
        file.Write(16);
        file.Write((short)1); // PCM
        file.Write((short)1); // mono
        file.Write(SampleRate);
        file.Write(SampleRate * 2);
        file.Write((short)2);
        file.Write((short)16);
        file.Write("data"u8);
        file.Write(dataBytes);
        foreach (var s in samples)
        {
            file.Write(s);
        }
    }

    public void Dispose()
    {
        daemon?.Dispose();
        daemon = null;
        try
        {
            Directory.Delete(folder, recursive: true);
        }
        catch (IOException)
        {
        }
    }

    private static Dictionary<string, string?> ClientEnvironment(string folder, string server)
    {
        var clientConfig = Path.Combine(folder, "client.conf");
        File.WriteAllText(clientConfig, "autospawn = no\n");
        return new Dictionary<string, string?>
        {
            ["PULSE_SERVER"] = server,
            ["XDG_RUNTIME_DIR"] = folder,
            ["PULSE_RUNTIME_PATH"] = Path.Combine(folder, "pulse"),
            ["PULSE_CLIENTCONFIG"] = clientConfig,
            ["PULSE_COOKIE"] = Path.Combine(folder, "cookie"),
        };
    }

    public override string ToString() => string.Create(CultureInfo.InvariantCulture, $"PulseAudio in {folder}");
}
