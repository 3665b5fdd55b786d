namespace Vantorel.Engine;

/// <summary>Makes a texture's pixels when they are first needed, and again whenever they were let go.</summary>
public interface IPixelSource
{
    /// <summary>Writes the texture's RGBA bytes (rows from the top) into <paramref name="destination"/>, which starts zeroed.</summary>
    void Produce(Texture texture, byte[] destination);
}
