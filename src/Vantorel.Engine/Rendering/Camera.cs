using System.Numerics;

namespace Vantorel.Engine;

/// <summary>
/// An orthographic camera: it shows <see cref="orthographicSize"/> world units above and below its position, and
/// as much sideways as the screen's aspect gives. Screen points are pixels with (0, 0) at the bottom-left.
/// </summary>
public sealed class Camera : Behaviour
{
    // One per thread: scenes run side by side on different threads in tests.
    [ThreadStatic]
    private static List<Camera>? scratchList;

    public float orthographicSize { get; set; } = 5f;

    public Color backgroundColor { get; set; } = Color.FromRgb(40, 44, 70);

    /// <summary>Cameras draw in rising depth order.</summary>
    public float depth { get; set; }

    /// <summary>Whether this camera draws the world's sprites (the interface camera does not).</summary>
    public bool drawsWorld { get; set; } = true;

    public float aspect => scene.screen.aspect;

    public float halfWidth => orthographicSize * aspect;

    /// <summary>The main camera: the active camera on the object named "Main Camera", else the first active world camera.</summary>
    public static Camera? main
    {
        get
        {
            var scene = Scene.current;
            if (scene == null)
            {
                return null;
            }

            var named = scene.Find("Main Camera")?.GetComponent<Camera>();
            if (named != null)
            {
                return named;
            }

            var scratch = scratchList ??= [];
            scratch.Clear();
            scene.FindObjectsOfType(scratch);
            foreach (var c in scratch)
            {
                if (c.drawsWorld && c.isActiveAndEnabled)
                {
                    scratch.Clear();
                    return c;
                }
            }

            scratch.Clear();
            return null;
        }
    }

    public Vector2 ScreenToWorldPoint(Vector2 screenPixels)
    {
        var screen = scene.screen;
        var nx = screen.width == 0 ? 0f : (screenPixels.X / screen.width) - 0.5f;
        var ny = screen.height == 0 ? 0f : (screenPixels.Y / screen.height) - 0.5f;
        var p = transform.position;
        return new Vector2(p.X + (nx * 2f * halfWidth), p.Y + (ny * 2f * orthographicSize));
    }

    public Vector2 WorldToScreenPoint(Vector2 world)
    {
        var screen = scene.screen;
        var p = transform.position;
        var nx = halfWidth == 0f ? 0f : (world.X - p.X) / (2f * halfWidth);
        var ny = orthographicSize == 0f ? 0f : (world.Y - p.Y) / (2f * orthographicSize);
        return new Vector2((nx + 0.5f) * screen.width, (ny + 0.5f) * screen.height);
    }

    /// <summary>The world rectangle in view.</summary>
    public Bounds viewBounds => new(transform.position, new Vector2(2f * halfWidth, 2f * orthographicSize));
}
