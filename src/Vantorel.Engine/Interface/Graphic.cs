namespace Vantorel.Engine;

/// <summary>
/// Something the interface draws in its element's rectangle: an image or a text. Graphics draw in hierarchy order
/// (later siblings on top), and those that are raycast targets catch the pointer.
/// </summary>
public abstract class Graphic : Behaviour
{
    private RectTransform? rect;

    public Color color { get; set; } = Color.White;

    /// <summary>Whether the graphic catches the pointer (and so hides what lies below it from the pointer).</summary>
    public bool raycastTarget { get; set; } = true;

    /// <summary>The tint of a button's state (normal, hover, pressed, disabled), multiplied into the colour.</summary>
    public Color stateTint { get; set; } = Color.White;

    public RectTransform rectTransform => rect ??= RectTransform.Of(sceneObject);

    /// <summary>The colour as drawn, before the groups' alpha.</summary>
    public Color drawColor => color * stateTint;

    protected override void Awake() => _ = rectTransform;
}
