namespace Vantorel.Desktop.Tests;

/// <summary>
/// The kill series run one after the other: each times its kills against the game's start-up and saves, which a
/// machine busy with the other series would stretch.
/// </summary>
[CollectionDefinition(Name)]
public sealed class KillSeries
{
    public const string Name = "kill series";
}
