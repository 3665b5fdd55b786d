using Vantorel.Engine;

namespace Vantorel.Game.Ui;

/// <summary>The options window's "Ghost" switch: it turns the ghost of the best climb on or off (stored at once).</summary>
public sealed class GhostSwitch : Behaviour
{
    public Button? button;

    /// <summary>Shown while the ghost is on.</summary>
    public SceneObject? onMark;

    protected override void Awake() => button?.onClick.AddListener(Toggle);

    protected override void OnEnable() => Show();

    public void Toggle()
    {
        var store = scene.store;
        store.SetInt(ReplayGhost.StoreKey, ReplayGhost.Enabled(store) ? 0 : 1);
        store.Save();
        Show();
    }

    private void Show() => onMark?.SetActive(ReplayGhost.Enabled(scene.store));
}
