namespace Vantorel.Game.Core;

/// <summary>Base of every event on the bus. Events carry no data: the type is the message.</summary>
public abstract class GameEvent
{
}

public sealed class GameStartEvent : GameEvent
{
}

public sealed class GameOverEvent : GameEvent
{
}

public sealed class GroundSetupCompleteEvent : GameEvent
{
}

public sealed class CameraSetupCompleteEvent : GameEvent
{
}

public sealed class ShopAnimationComplete : GameEvent
{
}

public sealed class TotalDogeValueChanged : GameEvent
{
}
