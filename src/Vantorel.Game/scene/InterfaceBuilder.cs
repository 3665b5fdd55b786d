using System.Numerics;
using Vantorel.Engine;
using Vantorel.Game.Ui;

namespace Vantorel.Game.Scenes;

/// <summary>
/// Small helpers that make the interface's elements (rectangles, images, labels, buttons, cards and windows) in
/// the shared looks; every window's builder makes its elements through one of these.
/// </summary>
internal sealed class InterfaceBuilder(Scene scene)
{
    public static readonly Vector2 Center = new(0.5f, 0.5f);
    public static readonly Vector2 Top = new(0.5f, 1f);
    public static readonly Vector2 Bottom = new(0.5f, 0f);
    public static readonly Vector2 TopLeft = new(0f, 1f);
    public static readonly Vector2 TopRight = new(1f, 1f);

    public Scene scene { get; } = scene;

    /// <summary>The shared sprites, colours and styles.</summary>
    public InterfaceLook look { get; } = InterfaceLook.FromArt();

    public RectTransform Rect(string name, RectTransform parent, Vector2 anchor, Vector2 position, Vector2 size, bool active = true) =>
        RectTransform.Create(scene, name, parent, active).Place(anchor, position, size);

    public RectTransform Stretch(string name, RectTransform parent, float inset = 0f, bool active = true) =>
        RectTransform.Create(scene, name, parent, active).Stretch(inset);

    public Image Image(RectTransform rect, Sprite? sprite, Color color, SliceBorder? border = null, bool catchesPointer = true)
    {
        var image = rect.sceneObject.AddComponent<Image>();
        image.sprite = sprite;
        image.color = color;
        image.raycastTarget = catchesPointer;
        if (border is { } b && sprite != null)
        {
            image.type = ImageType.Sliced;
            image.border = b;
        }

        return image;
    }

    public Image Icon(string name, RectTransform parent, Sprite? sprite, Vector2 position, float size, Color color)
    {
        var rect = Rect(name, parent, Center, position, new Vector2(size, size));
        var image = Image(rect, sprite, color, catchesPointer: false);
        image.preserveAspect = true;
        return image;
    }

    public Text Label(string name, RectTransform parent, string text, float size, Color color, Vector2 anchor, Vector2 position, Vector2 box, TextAlignment alignment = TextAlignment.MiddleCenter)
    {
        var rect = Rect(name, parent, anchor, position, box);
        var label = rect.sceneObject.AddComponent<Text>();
        label.text = text;
        label.fontSize = size;
        label.color = color;
        label.alignment = alignment;
        label.shadowColor = InterfaceLook.LabelShadow;
        label.shadowOffset = new Vector2(0f, -size * InterfaceLook.ShadowDrop);
        return label;
    }

    /// <summary>A text that fills its parent.</summary>
    public Text FillLabel(string name, RectTransform parent, string text, float size, Color color, float inset = 0f)
    {
        var rect = Stretch(name, parent, inset);
        var label = rect.sceneObject.AddComponent<Text>();
        label.text = text;
        label.fontSize = size;
        label.color = color;
        label.shadowColor = InterfaceLook.FillLabelShadow;
        label.shadowOffset = new Vector2(0f, -size * InterfaceLook.ShadowDrop);
        return label;
    }

    public Button Button(string name, RectTransform parent, Vector2 anchor, Vector2 position, Vector2 size, Sprite? sprite, Color color, SliceBorder? border = null)
    {
        var rect = Rect(name, parent, anchor, position, size);
        Image(rect, sprite, color, border);
        return rect.sceneObject.AddComponent<CustomButton>();
    }

    public Button Button(string name, RectTransform parent, Vector2 anchor, Vector2 position, Vector2 size, ButtonStyle style) =>
        Button(name, parent, anchor, position, size, style.sprite, style.color, style.border);

    /// <summary>A window's card, centred on the window, in the shared card look.</summary>
    public RectTransform Card(RectTransform window, Vector2 size, string name = "Panel") => Card(window, Vector2.Zero, size, name);

    public RectTransform Card(RectTransform window, Vector2 position, Vector2 size, string name = "Panel")
    {
        var card = Rect(name, window, Center, position, size);
        var style = look.card;
        Image(card, style.sprite, style.color, style.border);
        return card;
    }

    /// <summary>A full-screen window: a group that fades, an animator with the open and close clips, and its menu.</summary>
    public T Window<T>(string name, RectTransform parent, float closeDuration = 0.24f) where T : Menu, new()
    {
        var rect = WindowRoot(name, parent, closeDuration);
        var menu = rect.sceneObject.AddComponent<T>();
        menu.closeDuration = closeDuration;
        return menu;
    }

    /// <summary>
    /// A window's object without its menu, for menus that need their controls when they are added. Its controls
    /// are reported to the trace when it opens and again when the window changes size.
    /// </summary>
    public RectTransform WindowRoot(string name, RectTransform parent, float closeDuration = 0.24f)
    {
        var rect = Stretch(name, parent);
        rect.sceneObject.AddComponent<CanvasGroup>();
        rect.sceneObject.AddComponent<ControlReport>();
        var animator = rect.sceneObject.AddComponent<InterfaceAnimator>();
        animator.Bind(Menu.OpenTrigger, FadeScaleClip.WindowOpen(closeDuration));
        animator.Bind(Menu.CloseTrigger, FadeScaleClip.WindowClose(closeDuration));
        return rect;
    }
}
