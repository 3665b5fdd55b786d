namespace Vantorel.Game.Core;

/// <summary>A listener for events of exactly type T.</summary>
public delegate void EventDelegate<in T>(T e) where T : GameEvent;

/// <summary>The untyped wrapper the bus keeps for each typed listener.</summary>
public delegate void EventDelegate(GameEvent e);
