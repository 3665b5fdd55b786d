namespace Vantorel.Engine;

/// <summary>Opens web addresses in the player's browser.</summary>
public interface IUrlOpener
{
    /// <summary>Opens an http or https address; anything else is refused. False when it was refused or could not be opened.</summary>
    bool Open(string url) => Open(url, null);

    /// <summary>
    /// As <see cref="Open(string)"/>; <paramref name="failed"/> is told in plain words why the address could not be
    /// opened, at once or when the opener gives up later (then on the main thread).
    /// </summary>
    bool Open(string url, Action<string>? failed);
}
