namespace Vantorel.Engine;

/// <summary>A platform service that does its work from the frame: the scene calls it once a frame, before the updates.</summary>
public interface IFrameDriven
{
    void Frame(Scene scene);
}
