/*
 * Checks how TableRegistry.LoadAllAsync runs several tables in turn, using scripted tables in
 * place of files. Each ScriptedTable plays back fixed progress fractions and then ends or throws.
 * The registry scales those fractions to the whole set, judges a table by whether it reported 1,
 * and goes on after a quiet failure but stops at an exception.
 */
using Siegeworks.Game.Data;

namespace Siegeworks.Game.Tests.Data;

public sealed class TableRegistryTests
{
    [Fact]
    public async Task LoadAll_TwoTables_CombinesTheirProgressInOrder()
    {
        var first = new ScriptedTable("first", 0.5f, 1f);
        var second = new ScriptedTable("second", 0.5f, 1f);
        var progress = new List<float>();

        var report = await TableRegistry.LoadAllAsync([first, second], progress.Add);

        // With two tables, each report becomes (tables done + fraction) / 2: 0.5 / 2 = 0.25, 1 / 2
        // = 0.5, 1.5 / 2 = 0.75 and 2 / 2 = 1.
        Assert.Equal([0.25f, 0.5f, 0.75f, 1f], progress);
        Assert.True(report.AllLoaded);
    }

    [Fact]
    public async Task LoadAll_TableEndingWithoutItsReportOf1_IsNamedAsFailed_AndTheNextStillLoads()
    {
        var failing = new ScriptedTable("character_table", 0.3f);
        var next = new ScriptedTable("languages_table", 1f);
        var progress = new List<float>();

        var report = await TableRegistry.LoadAllAsync([failing, next], progress.Add);

        // The failed table's 0.3 shows as 0.3 / 2 = 0.15. It still counts as done for the scale,
        // so the next table's 1 gives (1 + 1) / 2 = 1.
        Assert.Equal([0.15f, 1f], progress);
        Assert.Equal(["character_table"], report.FailedTables);
        Assert.False(report.AllLoaded);
        Assert.True(next.Loaded);
    }

    [Fact]
    public async Task LoadAll_FailedTask_FailsWithThatError_AndLoadsNoMore()
    {
        var error = new InvalidDataException("character_table.bin is damaged");
        var failing = new ScriptedTable("character_table") { Failure = error };
        var next = new ScriptedTable("languages_table", 1f);

        var thrown = await Assert.ThrowsAsync<InvalidDataException>(() => TableRegistry.LoadAllAsync([failing, next]));

        // The very same exception object must come out, not a wrapper around it.
        Assert.Same(error, thrown);
        Assert.False(next.Loaded);
    }

    [Fact]
    public async Task LoadAll_WithoutProgressCallback_StillLoadsEveryTable()
    {
        var tables = new[] { new ScriptedTable("a", 1f), new ScriptedTable("b", 1f) };

        var report = await TableRegistry.LoadAllAsync(tables);

        Assert.All(tables, t => Assert.True(t.Loaded));
        Assert.Equal(2, report.TableCount);
    }

    /// <summary>Reports the given fractions, then ends (or fails with <see cref="Failure"/>).</summary>
    private sealed class ScriptedTable(string name, params float[] reports) : IDataManager
    {
        public string TableName => name;

        public Exception? Failure { get; init; }

        public bool Loaded { get; private set; }

        public async Task LoadDataAsync(Action<float>? onProgress = null)
        {
            foreach (var report in reports)
            {
                // Gives up the thread before each report, so the registry really has to await the
                // table and can't rely on it finishing at once.
                await Task.Yield();
                onProgress?.Invoke(report);
            }

            if (Failure is not null)
            {
                throw Failure;
            }

            // Reached only without a Failure, so it also shows whether the registry started this
            // table at all.
            Loaded = true;
        }
    }
}
