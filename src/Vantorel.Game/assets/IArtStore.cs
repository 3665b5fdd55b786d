using Vantorel.Engine;

namespace Vantorel.Game.Assets;

/// <summary>Keeps painted pictures between launches, so a launch can load them instead of painting them again.</summary>
public interface IArtStore
{
    /// <summary>Fills <paramref name="destination"/> with the stored pixels of the texture; false when they are not stored (or are damaged).</summary>
    bool TryLoad(Texture texture, byte[] destination);

    /// <summary>A texture the art made, for the store to keep.</summary>
    void Add(Texture texture);
}
