using Vantorel.Engine;
using Vantorel.Game.Services;

namespace Vantorel.Game.Ui;

/// <summary>
/// The house advert's card on the window stack: it lies over everything while an advert shows. Esc closes it
/// as watched once its countdown has run out and skips it while skipping is offered; Enter closes it once it may.
/// </summary>
public sealed class AdvertCardWindow : Behaviour, IStackWindow
{
    private readonly List<Selectable> controlList = [];

    private HouseAdvertService? service => scene.adverts as HouseAdvertService;

    public string windowName => "advert";

    public SceneObject? root => service?.card?.sceneObject;

    public bool isShown => service is { isShowing: true };

    public bool isScreen => false;

    public IReadOnlyList<Selectable> controls => WindowStack.ControlsUnder(service?.card?.sceneObject, controlList);

    public void Back()
    {
        var adverts = service;
        if (adverts != null && !adverts.Close())
        {
            adverts.Skip();
        }
    }

    public void Confirm() => service?.Close();

    protected override void Awake() => WindowStack.Of(scene)?.Register(this);
}
