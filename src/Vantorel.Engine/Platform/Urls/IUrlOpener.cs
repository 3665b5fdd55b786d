namespace Vantorel.Engine;

/// <summary>Opens web addresses in the player's browser.</summary>
public interface IUrlOpener
{
    /// <summary>Opens an http or https address; anything else is refused. False when it was refused or could not be opened.</summary>
    bool Open(string url);
}
