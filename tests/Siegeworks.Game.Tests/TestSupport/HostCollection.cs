namespace Siegeworks.Game.Tests.TestSupport;

/// <summary>One host runs per process at a time, so every test that starts one joins this serial collection.</summary>
[CollectionDefinition("Host", DisableParallelization = true)]
public sealed class HostCollection
{
}
