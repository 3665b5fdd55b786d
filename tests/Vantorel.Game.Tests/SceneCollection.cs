// The game's single instances are static and belong to the running scene, so scene tests run one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]

namespace Vantorel.Game.Tests;

[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class SceneCollection
{
    public const string Name = "Scene";
}
