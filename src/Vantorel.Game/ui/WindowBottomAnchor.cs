using System.Numerics;
using Vantorel.Engine;

namespace Vantorel.Game.Ui;

/// <summary>
/// Moves a part of a letterboxed screen down into the room a taller window leaves under the layout, so it keeps
/// its distance from the window's bottom edge (the menu's row of buttons stays under the floor's top, where the
/// little climber runs, on every window shape).
/// </summary>
public sealed class WindowBottomAnchor : Behaviour, IUpdatable
{
    public RectTransform? rect;

    private int fittedWidth;
    private int fittedHeight;

    public void Update() => Fit();

    protected override void OnEnable() => Fit();

    private void Fit()
    {
        var screen = scene.screen;
        if ((screen.width == fittedWidth && screen.height == fittedHeight) || rect == null)
        {
            return;
        }

        var canvas = rect.canvas;
        if (canvas == null)
        {
            return;
        }

        fittedWidth = screen.width;
        fittedHeight = screen.height;
        var room = (canvas.size.Y - canvas.referenceResolution.Y) * 0.5f;
        rect.anchoredPosition = new Vector2(rect.anchoredPosition.X, -MathF.Max(0f, room));
    }
}
