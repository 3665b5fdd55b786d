namespace Vantorel.Engine;

/// <summary>A channel notifications are sent on, with how much attention they ask for.</summary>
public sealed record NotificationChannel(string id, string name, NotificationImportance importance, string description);
