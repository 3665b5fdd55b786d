/*
 * Builds a scene of a chosen pixel size with one canvas and drives its pointer, so that tests can
 * act on interface elements frame by frame. Press, MoveTo and Release each change the pointer and
 * then step the scene once, so the change has had its frame when they return. Disposing the
 * fixture disposes the scene.
 */
using System.Numerics;

namespace Vantorel.Engine.Tests.Interface;

/// <summary>A scene with one canvas and helpers to click like a player: press, hold some frames, release.</summary>
internal sealed class InterfaceFixture : IDisposable
{
    public const float Frame = 1f / 60f;

    public InterfaceFixture(int width = 540, int height = 960)
    {
        scene = new Scene();
        scene.screen.width = width;
        scene.screen.height = height;
        canvas = scene.CreateObject("Canvas").AddComponent<Canvas>();
    }

    public Scene scene { get; }

    public Canvas canvas { get; }

    public RectTransform root => canvas.rectTransform;

    public T Add<T>(string name, Vector2 anchoredPosition, Vector2 size, RectTransform? parent = null) where T : Component, new()
    {
        var rect = RectTransform.Create(scene, name, parent ?? root);
        rect.Place(new Vector2(0.5f, 0.5f), anchoredPosition, size);
        // A component other than an Image gets an Image on its object first; for an Image the last
        // line adds it.
        if (typeof(T) != typeof(Image))
        {
            rect.sceneObject.AddComponent<Image>();
        }

        return rect.sceneObject.GetComponent<T>() ?? rect.sceneObject.AddComponent<T>();
    }

    /// <summary>The centre of an element in screen pixels.</summary>
    public Vector2 CenterOf(Component c) => RectTransform.Of(c.sceneObject).screenRect.center;

    public void Steps(int frames)
    {
        for (var i = 0; i < frames; i++)
        {
            scene.Step(Frame);
        }
    }

    public void Press(Vector2 at)
    {
        scene.pointer.Press(at);
        Steps(1);
    }

    public void MoveTo(Vector2 at)
    {
        scene.pointer.Move(at);
        Steps(1);
    }

    public void Release(Vector2 at)
    {
        scene.pointer.Release(at);
        Steps(1);
    }

    /// <summary>
    /// Takes holdFrames + 2 frames, 4 by default: one in Press, the hold, one in Release.
    /// </summary>
    public void Click(Vector2 at, int holdFrames = 2)
    {
        Press(at);
        Steps(holdFrames);
        Release(at);
    }

    public void Dispose() => scene.Dispose();
}
