/*
 * Defines the xUnit collection "Scene", whose tests do not run in parallel with other collections.
 */
namespace Vantorel.Game.Tests;

[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class SceneCollection
{
    public const string Name = "Scene";
}
