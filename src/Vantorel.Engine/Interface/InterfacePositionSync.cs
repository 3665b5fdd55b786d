namespace Vantorel.Engine;

/// <summary>
/// Keeps its object's world position at the centre of its interface rectangle in canvas design units, so code
/// that works with world points (an orb flying to a counter) can find the element through the interface camera.
/// </summary>
public sealed class InterfacePositionSync : Behaviour, ILateUpdatable
{
    public void LateUpdate() => Sync();

    protected override void Start() => Sync();

    private void Sync()
    {
        var rect = GetComponent<RectTransform>();
        var canvas = rect?.canvas;
        if (rect == null || canvas == null)
        {
            return;
        }

        transform.position = rect.screenRect.center / canvas.scaleFactor;
    }
}
