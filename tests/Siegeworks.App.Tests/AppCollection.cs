namespace Siegeworks.App.Tests;

/// <summary>The entry swaps the process's console and data folder, so its tests run one at a time.</summary>
[CollectionDefinition("App", DisableParallelization = true)]
public sealed class AppCollection
{
}
