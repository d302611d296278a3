namespace Vostrel.Tests;

/// <summary>Tests that boot an engine share process-wide statics (the running engine, the game's instances).</summary>
[CollectionDefinition("Scenes", DisableParallelization = true)]
public sealed class ScenesCollection
{
}
