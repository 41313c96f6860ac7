namespace Siegeworks.Tests.Shared;

/// <summary>One host runs per process at a time, so every test that starts one joins this serial collection.</summary>
[CollectionDefinition("Host", DisableParallelization = true)]
public sealed class HostCollection : ICollectionFixture<HostCollection.RunFolders>
{
    /// <summary>Deletes the hosts' data folders once the last test of the collection has run.</summary>
    public sealed class RunFolders : IDisposable
    {
        public void Dispose() => TempFolder.EndRun();
    }
}
