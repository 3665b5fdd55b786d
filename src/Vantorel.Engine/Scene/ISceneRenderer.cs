namespace Vantorel.Engine;

/// <summary>Draws the scene during <see cref="Scene.Step"/>, after the interface-drawn hooks.</summary>
public interface ISceneRenderer
{
    void Render(Scene scene);
}
