namespace Kickturn.Play.Tests;

/// <summary>One runtime at a time, and the console and log sinks are process-wide: these tests run one by one.</summary>
[CollectionDefinition("Runtime", DisableParallelization = true)]
public sealed class RuntimeCollection { }
