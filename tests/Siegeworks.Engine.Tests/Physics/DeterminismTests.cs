using Siegeworks.Engine.Tests.TestSupport;

namespace Siegeworks.Engine.Tests.Physics;

[Collection("Host")]
public sealed class DeterminismTests
{
    // The window solves on Jitter2's worker threads, the headless host on one: both must land every body on the
    // same bits, in any process, or a shot breaks different bricks in the window than in a replay.
    [Fact]
    public void Shot_InSeparateProcesses_OnOneThreadOrMany_EndsWithTheSamePoseHash()
    {
        var runs = new[]
        {
            ShotProcess.RunInNewProcess(multiThreaded: false),
            ShotProcess.RunInNewProcess(multiThreaded: false),
            ShotProcess.RunInNewProcess(multiThreaded: true),
            ShotProcess.RunInNewProcess(multiThreaded: true),
        };

        Assert.Matches("^[0-9A-F]{16}$", runs[0]);
        Assert.All(runs, hash => Assert.Equal(runs[0], hash));
        Assert.Equal(runs[0], ShotProcess.PlayShot(multiThreaded: true));
    }
}
