namespace Vantorel.Engine;

/// <summary>
/// Fades and gates a whole branch of the interface: its alpha multiplies into every graphic below it, and it can
/// make the branch non-interactive or transparent to the pointer. Nested groups multiply.
/// </summary>
public sealed class CanvasGroup : Component
{
    private float value = 1f;

    public float alpha
    {
        get => value;
        set => this.value = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }

    /// <summary>When false, no control below the group reacts, and they show their disabled look.</summary>
    public bool interactable { get; set; } = true;

    /// <summary>When false, the pointer passes through the branch to what lies below.</summary>
    public bool blocksRaycasts { get; set; } = true;
}
