namespace Brickworks.Tests;

/// <summary>Tests that touch the engine's and the game's statics run one at a time.</summary>
[CollectionDefinition("World", DisableParallelization = true)]
public sealed class WorldCollection
{
}
