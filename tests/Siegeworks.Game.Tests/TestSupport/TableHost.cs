using Siegeworks.Game.Data;

namespace Siegeworks.Game.Tests.TestSupport;

/// <summary>A headless host with a folder of table files written with the game's table key, and a way to run a load to its end.</summary>
internal sealed class TableHost : IDisposable
{
    private readonly ServiceHost _host = new();

    public TableHost()
    {
        Folder = Path.Combine(_host.DataDir, "tables");
        Directory.CreateDirectory(Folder);
    }

    public string Folder { get; }

    public Engine.Core.LogCapture Log => _host.Log;

    /// <summary>Writes <paramref name="json"/> as the table file <paramref name="tableName"/>.bin.</summary>
    public void WriteTable(string tableName, string json) =>
        WriteFile(tableName, CryptoUtility.Encrypt(GZipCompression.Compress(json), TableKey.Current));

    public void WriteFile(string tableName, byte[] bytes) => File.WriteAllBytes(Path.Combine(Folder, tableName + ".bin"), bytes);

    /// <summary>
    /// Starts the load and runs frames until its task ends; gives the task and every progress report, each
    /// checked to have come on the main thread.
    /// </summary>
    public (Task Task, List<float> Progress) Load(Func<Action<float>, Task> load)
    {
        var progress = new List<float>();
        int mainThread = Environment.CurrentManagedThreadId;
        var task = load(p =>
        {
            Assert.Equal(mainThread, Environment.CurrentManagedThreadId);
            progress.Add(p);
        });
        Assert.True(_host.Host.RunUntil(() => task.IsCompleted, maxFrames: 2_000_000), "the load never ended");
        return (task, progress);
    }

    public void Dispose() => _host.Dispose();
}
