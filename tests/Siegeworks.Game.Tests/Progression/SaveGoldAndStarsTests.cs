/*
 * Pins down which ResourceManager calls raise events, which write save.json and which do neither.
 * Each test starts a host on an empty temporary folder, so gold begins at 1000 and stars at 0.
 * Listeners are added after the start and therefore record only what the test itself causes. The
 * file is read back straight after a call, which works because saving happens within that call.
 */
using Siegeworks.Engine.Core;
using Siegeworks.Game.Progression;
using Siegeworks.Game.Tests.TestSupport;
using Siegeworks.Game.UI;

namespace Siegeworks.Game.Tests.Progression;

/// <summary>
/// The managers are reached through static Instance properties; sharing one xUnit collection keeps
/// these tests from running in parallel with the others that use them.
/// </summary>
[Collection("Host")]
public sealed class SaveGoldAndStarsTests
{
    [Fact]
    public void TrySpendGold_AboveBalance_ChangesNothing_EqualToBalance_LeavesZero()
    {
        var dir = StageTestHost.TempDir();
        using var host = StageTestHost.Start(dir);
        var resources = ResourceManager.Instance!;
        var events = new List<int>();
        resources.onGoldChanged.AddListener(events.Add);
        // With the file gone, its mere existence later tells whether a call saved.
        File.Delete(StageTestHost.SavePath(dir));

        Assert.False(resources.TrySpendGold(1001));
        Assert.Empty(events);
        Assert.False(File.Exists(StageTestHost.SavePath(dir)));

        Assert.True(resources.TrySpendGold(1000));
        Assert.Equal(0, resources.Gold);
        Assert.Equal([0], events);
        Assert.Contains("\"gold\": 0,", File.ReadAllText(StageTestHost.SavePath(dir)), StringComparison.Ordinal);
    }

    [Fact]
    public void AddGoldDelayed_ChangesGoldAndFileAtOnce_CounterOnlyAfterTheDelay_NoEvent()
    {
        var dir = StageTestHost.TempDir();
        using var host = StageTestHost.Start(dir);
        var resources = ResourceManager.Instance!;
        var counter = SceneObject.FindComponent<GoldTextController>()!;
        var events = new List<int>();
        resources.onGoldChanged.AddListener(events.Add);

        resources.AddGoldDelayed(500, 2);

        Assert.Equal(1500, resources.Gold);
        Assert.Contains("\"gold\": 1500,", File.ReadAllText(StageTestHost.SavePath(dir)), StringComparison.Ordinal);
        // 1.9 s is just short of the 2 s delay, so the counter still shows 1000; another 0.2 s
        // makes 2.1 s and it shows 1500.
        host.RunSeconds(1.9f);
        Assert.Equal(1000, counter.DisplayedGold);
        host.RunSeconds(0.2f);
        Assert.Equal(1500, counter.DisplayedGold);
        Assert.Empty(events);
    }

    [Fact]
    public void SetGoldAndStars_RaiseEvents_LeaveFileUntilTheNextSave()
    {
        var dir = StageTestHost.TempDir();
        using var host = StageTestHost.Start(dir);
        var resources = ResourceManager.Instance!;
        var seen = new List<string>();
        resources.onGoldChanged.AddListener(g => seen.Add($"gold {g}"));
        resources.onStarChanged.AddListener(s => seen.Add($"stars {s}"));
        var before = File.ReadAllText(StageTestHost.SavePath(dir));

        resources.SetGold(42);
        resources.SetStars(5);
        Assert.Equal(before, File.ReadAllText(StageTestHost.SavePath(dir)));

        // AddStars saves the whole state, so the 42 gold set earlier reaches the file together
        // with 5 + 1 = 6 stars.
        resources.AddStars(1);
        Assert.Equal(["gold 42", "stars 5", "stars 6"], seen);
        Assert.Contains("\"gold\": 42,\n  \"stars\": 6,", File.ReadAllText(StageTestHost.SavePath(dir)), StringComparison.Ordinal);
    }

    [Fact]
    public void AddGold_PastTheIntRange_StopsAtTheTop()
    {
        using var host = StageTestHost.Start(StageTestHost.TempDir());
        // Ten below the top, so adding 100 would pass it by 90 and wrap to a negative number in
        // plain int arithmetic.
        ResourceManager.Instance!.SetGold(int.MaxValue - 10);

        ResourceManager.Instance.AddGold(100);

        Assert.Equal(int.MaxValue, ResourceManager.Instance.Gold);
    }
}
