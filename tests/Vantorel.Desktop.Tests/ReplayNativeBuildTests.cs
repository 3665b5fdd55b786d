using Vantorel.Desktop.Tests.Harness;
using Vantorel.Game.Replays;
using Vantorel.Game.Testing;

namespace Vantorel.Desktop.Tests;

/// <summary>
/// The shipped build (NativeAOT, as the README publishes it) and the JIT build verify the same replays to the same
/// score, Doge and seconds: the climb's arithmetic does not depend on how the program was compiled. The native build
/// is published once, which takes a few minutes.
/// </summary>
public sealed class ReplayNativeBuildTests
{
    private static readonly TimeSpan PublishTimeout = TimeSpan.FromMinutes(25);
    private static readonly TimeSpan VerifyTimeout = TimeSpan.FromMinutes(2);

    [Fact]
    public void The_native_and_the_jit_build_verify_bot_climbs_to_the_same_lines()
    {
        var folder = TestOutput.For(nameof(ReplayNativeBuildTests), "native-and-jit");
        var native = PublishNative(folder);
        var env = new Dictionary<string, string?> { ["DOTNET_CLI_TELEMETRY_OPTOUT"] = "1" };
        for (var seed = 11; seed <= 15; seed++)
        {
            var file = Path.Combine(folder, $"climb-{seed}.vtreplay");
            File.WriteAllBytes(file, ReplayFile.ToBytes(RecordedClimb.Play(seed, 80)));
            var jit = Tool.Run("dotnet", [GameRun.programPath, "--verify-replay", file], env, VerifyTimeout);
            var aot = Tool.Run(native, ["--verify-replay", file], env, VerifyTimeout);
            Assert.True(jit.exitCode == 0, $"seed {seed}: the JIT build said {jit.exitCode}: {jit.output} {jit.errors}");
            Assert.True(aot.exitCode == 0, $"seed {seed}: the native build said {aot.exitCode}: {aot.output} {aot.errors}");
            Assert.Equal(jit.output.Trim(), aot.output.Trim());
        }
    }

    /// <summary>Publishes the game ahead of time into the test's folder, as the README's shipped build; the program's path.</summary>
    private static string PublishNative(string folder)
    {
        var repo = Path.GetDirectoryName(TestOutput.root.TrimEnd(Path.DirectorySeparatorChar));
        while (repo != null && !File.Exists(Path.Combine(repo, "Vantorel.sln")))
        {
            repo = Path.GetDirectoryName(repo);
        }

        Assert.True(repo != null, "the solution folder is found above the test output");
        var output = Path.Combine(folder, "native");
        var project = Path.Combine(repo!, "src", "Vantorel.Desktop");
        var publish = Tool.Run(
            "dotnet",
            ["publish", project, "-c", "Release", "-r", "linux-x64", "-p:PublishAot=true", "-p:CppCompilerAndLinker=clang-14", "-o", output],
            new Dictionary<string, string?> { ["DOTNET_CLI_TELEMETRY_OPTOUT"] = "1", ["DOTNET_NOLOGO"] = "1" },
            PublishTimeout);
        File.WriteAllText(Path.Combine(folder, "publish.log"), publish.output + publish.errors);
        Assert.True(publish.exitCode == 0, $"the native publish failed ({publish.exitCode}); see publish.log: {Tail(publish.output)}");
        var program = Path.Combine(output, "Vantorel");
        Assert.True(File.Exists(program), program);
        return program;
    }

    private static string Tail(string text) => text.Length > 2000 ? text[^2000..] : text;
}
