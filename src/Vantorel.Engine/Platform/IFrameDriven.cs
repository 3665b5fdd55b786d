namespace Vantorel.Engine;

/// <summary>A platform service that does its work from the frame; it joins the scene's <see cref="FrameDrivenList"/>.</summary>
public interface IFrameDriven
{
    /// <summary>Called once a frame, after the physics steps and before the updates, on the main thread.</summary>
    void Frame(Scene scene);
}
