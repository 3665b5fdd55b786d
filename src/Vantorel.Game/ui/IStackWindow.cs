using Vantorel.Engine;

namespace Vantorel.Game.Ui;

/// <summary>
/// Something on screen that the window stack routes the keyboard to: every <see cref="Menu"/>, and the few
/// covers that are not menus (the advert card, the loading window, the two screens under the windows). It
/// registers with the stack when it is made; the stack decides which shown one is on top.
/// </summary>
public interface IStackWindow
{
    /// <summary>Its name in the trace ("options", "shop", ...).</summary>
    string windowName { get; }

    /// <summary>The object whose place in the drawing order says what lies on top; null for a cover over everything.</summary>
    SceneObject? root { get; }

    /// <summary>It is on screen now and takes the keys when it is on top.</summary>
    bool isShown { get; }

    /// <summary>A screen (the main menu, the game screen) lies under every window and does not cover the main menu.</summary>
    bool isScreen { get; }

    /// <summary>Esc: the window's way back (its close or decline control).</summary>
    void Back();

    /// <summary>Enter: the window's default button.</summary>
    void Confirm();

    /// <summary>
    /// The window's interactive controls in the order it was built (the order the trace reports them in when it
    /// opens), hidden and disabled ones included: the path a keyboard focus walks. Read afresh on each call.
    /// </summary>
    IReadOnlyList<Selectable> controls { get; }
}
