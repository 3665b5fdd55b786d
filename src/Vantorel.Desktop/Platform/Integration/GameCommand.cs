namespace Vantorel.Desktop;

/// <summary>The command that starts this very game again: its own program, or dotnet with its assembly.</summary>
internal static class GameCommand
{
    public static List<string> Of(params string[] arguments)
    {
        var process = Environment.ProcessPath ?? "dotnet";
        List<string> command = [process];
        if (Path.GetFileNameWithoutExtension(process) == "dotnet")
        {
            command.Add(Path.Combine(AppContext.BaseDirectory, "Vantorel.dll"));
        }

        command.AddRange(arguments);
        return command;
    }
}
