namespace Vantorel.Desktop.Tests.Harness;

/// <summary>
/// Where tests leave screenshots, logs and traces for a person to look at: $VANTOREL_TEST_OUTPUT (test.sh sets it
/// to artifacts/test-output), else artifacts/test-output beside the solution.
/// </summary>
public static class TestOutput
{
    public static string root { get; } = FindRoot();

    /// <summary>A fresh folder for one test, named after its class and test.</summary>
    public static string For(string owner, string test)
    {
        var folder = Path.Combine(root, Safe(owner), Safe(test));
        if (Directory.Exists(folder))
        {
            Directory.Delete(folder, recursive: true);
        }

        Directory.CreateDirectory(folder);
        return folder;
    }

    private static string FindRoot()
    {
        var configured = Environment.GetEnvironmentVariable("VANTOREL_TEST_OUTPUT");
        if (!string.IsNullOrWhiteSpace(configured))
        {
            return Path.GetFullPath(configured);
        }

        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "Vantorel.sln")))
            {
                return Path.Combine(dir.FullName, "artifacts", "test-output");
            }
        }

        return Path.Combine(Path.GetTempPath(), "vantorel-test-output");
    }

    private static string Safe(string name)
    {
        var chars = name.ToCharArray();
        for (var i = 0; i < chars.Length; i++)
        {
            if (!char.IsLetterOrDigit(chars[i]) && chars[i] is not '-' and not '_' and not '.')
            {
                chars[i] = '_';
            }
        }

        return new string(chars);
    }
}
