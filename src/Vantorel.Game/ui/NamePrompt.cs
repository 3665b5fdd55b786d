using Vantorel.Engine;
using Vantorel.Game.Core;
using Vantorel.Game.Services;

namespace Vantorel.Game.Ui;

/// <summary>
/// Opens the name window by itself once: the first time the main menu is free (no window over it) while a ranks
/// server is set and no name was chosen. It sits on an object that is always active, as the closed window is not.
/// </summary>
public sealed class NamePrompt : Behaviour, IUpdatable
{
    public NameMenu? window;

    public void Update()
    {
        // Cheap checks first: this runs every frame.
        if (window == null || window.open || !scene.services.worldRanks.isConfigured || scene.store.GetInt(NameMenu.AskedKey) == 1
            || GameManager.instance?.run.phase != RunPhase.MainMenu || WindowStack.instance is not { mainMenuCovered: false })
        {
            return;
        }

        scene.store.SetInt(NameMenu.AskedKey, 1);
        if (WorldRanksSender.DisplayNameOf(scene.store).Length == 0)
        {
            window.Ask();
        }
    }
}
