namespace Serpentine.Desktop.Tests;

/// <summary>Tests that build a runtime share class-wide state, so they never run side by side.</summary>
[CollectionDefinition("Runtime", DisableParallelization = true)]
public sealed class RuntimeCollection
{
}
