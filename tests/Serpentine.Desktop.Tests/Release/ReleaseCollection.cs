namespace Serpentine.Desktop.Tests.Release;

/// <summary>
/// The release build keeps every core busy for half a minute: it runs alone, after the tests
/// that run side by side, so the windowed runs that count frames against the clock do not share
/// the machine with it.
/// </summary>
[CollectionDefinition("Release", DisableParallelization = true)]
public sealed class ReleaseCollection
{
}
