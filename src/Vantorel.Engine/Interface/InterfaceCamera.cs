namespace Vantorel.Engine;

/// <summary>
/// Makes the camera on its object look at a canvas in design units: (0, 0) at the bottom-left of the window, one
/// world unit per design unit. World points of interface elements (see <see cref="InterfacePositionSync"/>) then
/// turn into screen points through this camera.
/// </summary>
public sealed class InterfaceCamera : Behaviour, ILateUpdatable
{
    public Canvas? canvas { get; set; }

    public void LateUpdate() => Fit();

    protected override void Start() => Fit();

    private void Fit()
    {
        var camera = GetComponent<Camera>();
        if (camera == null || canvas == null)
        {
            return;
        }

        var size = canvas.size;
        camera.orthographicSize = size.Y * 0.5f;
        transform.position = size * 0.5f;
    }
}
