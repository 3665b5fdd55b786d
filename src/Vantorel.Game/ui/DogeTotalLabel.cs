using Vantorel.Engine;
using Vantorel.Game.Core;

namespace Vantorel.Game.Ui;

/// <summary>Shows the stored Doge total in a label and follows every change of it.</summary>
public sealed class DogeTotalLabel : Behaviour
{
    public Text? label;

    protected override void Awake() => EventManager.Instance?.AddListener<TotalDogeValueChanged>(OnChanged);

    protected override void OnEnable() => Show();

    private void OnChanged(TotalDogeValueChanged e) => Show();

    private void Show()
    {
        if (label != null)
        {
            label.text = NumberText.Of(scene.store.GetInt(PlayerData.TOTAL_DOGE));
        }
    }
}
