using System.Numerics;
using System.Text;

namespace Vantorel.Engine;

/// <summary>
/// Reports where a window's controls are, so tests and bug reports can find a control by name instead of by a
/// pixel position. Each control under the window becomes one "control" moment named "window/control": a shown one
/// with its rectangle in window pixels counted from the top-left, as the window lays out at rest (an opening
/// animation's scale and the controls' own pulses are left out); a hidden one (switched off, so neither drawn,
/// pressed nor focused) with "hidden": 1 and no rectangle. Without a trace nothing is computed.
/// </summary>
public static class ControlTrace
{
    public const string EventName = "control";
    public const string HiddenField = "hidden";

    public static void Report(RectTransform window, string windowName)
    {
        var scene = window.scene;
        if (!scene.trace.isEnabled || scene.screen.height <= 0)
        {
            return;
        }

        var controls = new List<Selectable>();
        window.sceneObject.GetComponentsInChildren(controls, includeInactive: true);
        if (controls.Count == 0)
        {
            return;
        }

        var animator = window.GetComponent<InterfaceAnimator>();
        var scaled = animator?.scaleTarget;
        var shown = scaled?.localScale ?? Vector2.One;
        if (scaled != null)
        {
            scaled.localScale = animator!.restScale;
        }

        var seen = new Dictionary<string, int>(StringComparer.Ordinal);
        foreach (var control in controls)
        {
            var name = windowName + "/" + ControlName(control.name);
            seen[name] = seen.TryGetValue(name, out var count) ? count + 1 : 1;
            if (seen[name] > 1)
            {
                name += "-" + seen[name];
            }

            if (!control.sceneObject.activeInHierarchy)
            {
                scene.trace.Record(EventName, "name", name, HiddenField, 1d);
                continue;
            }

            // A control's own scale is its idle pulse or its press; at rest it is 1.
            var own = control.transform.localScale;
            control.transform.localScale = Vector2.One;
            var rect = RectTransform.Of(control.sceneObject).screenRect;
            control.transform.localScale = own;
            var fromTop = new Rect(rect.x, scene.screen.height - rect.yMax, rect.width, rect.height);
            scene.trace.Record(EventName, "name", name, fromTop);
        }

        if (scaled != null)
        {
            scaled.localScale = shown;
        }
    }

    /// <summary>
    /// Which of the window's controls are shown, as one number that changes when any of them is shown or hidden:
    /// a window whose number changed since it reported tells its controls again. <paramref name="scratch"/> is
    /// filled with the controls, so asking every frame makes no garbage.
    /// </summary>
    public static ulong ShownSignature(RectTransform window, List<Selectable> scratch)
    {
        scratch.Clear();
        window.sceneObject.GetComponentsInChildren(scratch, includeInactive: true);
        var signature = 14695981039346656037UL;
        for (var i = 0; i < scratch.Count; i++)
        {
            var shown = scratch[i].sceneObject.activeInHierarchy ? 1UL : 2UL;
            signature = (signature ^ ((ulong)i << 2) ^ shown) * 1099511628211UL;
        }

        return signature;
    }

    /// <summary>"PlayButton" → "play", "GotIt" → "got-it", "Star3" → "star-3": words in lower case, a trailing "Button" dropped.</summary>
    public static string ControlName(string objectName)
    {
        var bare = objectName.EndsWith("Button", StringComparison.Ordinal) && objectName.Length > "Button".Length
            ? objectName[..^"Button".Length]
            : objectName;
        var name = new StringBuilder(bare.Length + 4);
        for (var i = 0; i < bare.Length; i++)
        {
            var c = bare[i];
            if (i > 0 && NewWord(bare[i - 1], c) && name[^1] != '-')
            {
                name.Append('-');
            }

            if (char.IsLetterOrDigit(c))
            {
                name.Append(char.ToLowerInvariant(c));
            }
            else if (name.Length > 0 && name[^1] != '-')
            {
                name.Append('-');
            }
        }

        return name.ToString().Trim('-');
    }

    private static bool NewWord(char previous, char c) =>
        (char.IsUpper(c) && (char.IsLower(previous) || char.IsDigit(previous))) || (char.IsDigit(c) && char.IsLetter(previous));
}
