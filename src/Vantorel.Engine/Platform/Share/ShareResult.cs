namespace Vantorel.Engine;

/// <summary>How a share ended: whether it worked, and a short message for the player either way.</summary>
public sealed record ShareResult(bool succeeded, string message)
{
    public static ShareResult Worked(string message) => new(true, message);

    public static ShareResult Failed(string message) => new(false, message);
}
