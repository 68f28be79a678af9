namespace Kickturn.Game.Tests;

/// <summary>Tests that make a runtime run one at a time: only one runtime can exist.</summary>
[CollectionDefinition("Runtime", DisableParallelization = true)]
public sealed class RuntimeCollection { }
