namespace Kickturn.Play.Tests;

/// <summary>
/// One runtime at a time, and the console and log sinks are process-wide: these tests run one by one, beside the
/// window tests, which touch none of it in this process.
/// </summary>
[CollectionDefinition("Runtime")]
public sealed class RuntimeCollection { }
