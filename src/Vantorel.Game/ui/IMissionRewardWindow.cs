using Vantorel.Game.Progression;
namespace Vantorel.Game.Ui;

/// <summary>The window that shows one completed mission's reward; the popup queue opens it on its panel.</summary>
public interface IMissionRewardWindow
{
    void OpenWindow(Mission m);

    void Close(bool useAnimation);
}
