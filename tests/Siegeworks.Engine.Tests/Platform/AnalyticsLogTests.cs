/*
 * These tests run AnalyticsLog against real files in a temporary folder. One fills the log until
 * it rolls over into a single previous file; the other puts something that is not a regular file
 * at its path and expects the event to be dropped.
 */
using Siegeworks.Engine.Platform;
using Siegeworks.Engine.Storage;

namespace Siegeworks.Engine.Tests.Platform;

public sealed class AnalyticsLogTests
{
    [Fact]
    public void Log_PastItsSize_BecomesTheOneBefore_AndANewFileStarts_SoItNeverGrowsPastTwice()
    {
        using var folder = new TempFolder();
        var path = Path.Combine(folder.Path, AnalyticsLog.FileName);
        var log = new AnalyticsLog(() => path);
        // 25 events of 100,000 characters come to about 2.5 MB, enough that the log must roll over
        // for the previous file to exist.
        var big = new string('x', 100_000);

        for (int i = 0; i < 25; i++)
        {
            log.Append("test", "event" + i, [new("payload", big)]);
        }

        Assert.True(new FileInfo(path).Length <= AnalyticsLog.MaxFileBytes);
        Assert.True(new FileInfo(path + AnalyticsLog.PreviousSuffix).Length <= AnalyticsLog.MaxFileBytes);
        // A further rollover has to replace the previous file, not add a third.
        Assert.Equal(2, Directory.GetFiles(folder.Path).Length);

        // Every event is whole, and the last one is in the current file.
        var events = AnalyticsLog.ReadEvents(path);
        Assert.NotEmpty(events);
        Assert.Equal("event24", events[^1].GetProperty("event").GetString());
    }

    [Theory]
    [InlineData("fifo")]
    [InlineData("folder")]
    [InlineData("device")]
    public void SpecialFileInItsPlace_IsNeverOpened_AndTheEventsAreDropped(string kind)
    {
        using var folder = new TempFolder();
        var path = Path.Combine(folder.Path, AnalyticsLog.FileName);
        FileFixtures.MakeSpecial(path, kind);
        var log = new AnalyticsLog(() => path);

        Assert.False(log.CanWrite());
        log.Append("test", "dropped");

        // Append must not have swapped the special file for a regular one.
        Assert.NotEqual(FileKind.Regular, UserFile.KindOf(path));
    }
}
