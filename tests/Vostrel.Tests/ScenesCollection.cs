namespace Vostrel.Tests;

/// <summary>Tests that boot the game's managers, which keep static instances and static events for the whole process,
/// run one at a time in this collection (after the parallel ones). Engine tests on scenes of their own run in parallel.</summary>
[CollectionDefinition("Scenes", DisableParallelization = true)]
public sealed class ScenesCollection
{
}
