/*
 * Checks that a played shot, saved as a replay file, gives the same outcome when run again, and
 * that unreadable files are refused with a clear message. RecordShot is the common source: it
 * plays a scripted shot in a headless host with a recorder attached, then returns the replay read
 * back from disk beside the outcome measured live. The tests pass that replay to ShotReplayRunner,
 * or through ShotReplayFile's Write and Read. Others feed in hand-written JSON or special files,
 * or fill the replay folder to check how it is pruned.
 */
using Siegeworks.DevTools.Replays;
using Siegeworks.Engine.Hosting;
using Siegeworks.Engine.Input;
using Siegeworks.Game.Shots;

namespace Siegeworks.Game.Tests.DevTools;

/// <summary>A shot recorded as it was played replays in a new host with the same bricks, gold and poses, and a bad file is refused plainly.</summary>
[Collection("Host")]
public sealed class ShotReplayFileTests
{
    [Theory]
    [InlineData(false)]
    [InlineData(true)] // the wait sped up by a held press
    public void Replay_RecordedFromTheBootScene_ReproducesTheShotInNewHosts_OnOneThreadAndOnMany(bool hold)
    {
        using var folder = new TempFolder();
        var recordDir = Path.Combine(folder.Path, "played");
        var (recorded, live) = RecordShot(recordDir, seed: 7, yaw: -6f, pull: 0.9f, hold);

        Assert.NotNull(recorded.Outcome);
        // The outcome stored in the file must match the one measured live, or the replays below
        // would be compared with a wrong reference.
        Assert.Equal(live, recorded.Outcome);
        // A shot that broke nothing and paid nothing could match its replay trivially, so it has
        // to have done both.
        Assert.True(recorded.Outcome!.BrokenBricks > 0 && recorded.Outcome.Gold > 0, recorded.Outcome.ToString());
        Assert.Equal(1, recorded.Shots);

        // The two replays get data folders of their own, so neither can pick up what the recording
        // or the other replay saved.
        var oneThread = ShotReplayRunner.RunHeadless(recorded, Path.Combine(folder.Path, "replay-1"));
        var manyThreads = ShotReplayRunner.RunHeadless(recorded, Path.Combine(folder.Path, "replay-2"), multiThreadedPhysics: true);

        Assert.Equal(recorded.Outcome, oneThread);
        Assert.Equal(recorded.Outcome, manyThreads);
    }

    [Fact]
    public void Replay_WrittenAndReadBack_KeepsEveryFrameAndTheStartingPoint()
    {
        using var folder = new TempFolder();
        var (recorded, _) = RecordShot(folder.Path, seed: -3, yaw: -10f, pull: 0.6f);
        // The file on disk is read only for its size, which must stay under 65,536 characters; the
        // round trip below uses the replay in memory.
        var text = File.ReadAllText(Directory.GetFiles(Path.Combine(folder.Path, ShotReplayRecorder.FolderName)).Single());

        var again = ShotReplayFile.Read(ShotReplayFile.Write(recorded));

        Assert.True(text.Length < 64 * 1024, $"{text.Length} characters for one shot");
        Assert.Equal(recorded.Frames, again.Frames);
        Assert.Equal(-3, again.Seed);
        Assert.Equal(recorded.FrameTime, again.FrameTime);
        Assert.Equal(recorded.SaveText, again.SaveText);
        Assert.Equal(recorded.Outcome, again.Outcome);
    }

    [Fact]
    public void Replay_WithThePad_KeepsItsButtonsAndStick_AndAFileFromBeforeThePadStillReads()
    {
        var pad = new InputSample { ScreenWidth = 540, ScreenHeight = 960, HeldPadButtons = [PadButton.A, PadButton.DPadDown], PressedPadButtons = [PadButton.A], PadStick = new System.Numerics.Vector2(0.25f, -1f) };
        var plain = new InputSample { ScreenWidth = 540, ScreenHeight = 960, HeldKeys = [Key.Down] };
        // Two equal pad frames between plain ones show that a repeat comes back as two frames and
        // that pad state does not leak into its neighbours.
        var again = ShotReplayFile.Read(ShotReplayFile.Write(new ShotReplay { Frames = [plain, pad, pad, plain] }));
        Assert.Equal([plain, pad, pad, plain], again.Frames);

        // A version 1 row has ten values and none for the pad. Its first value repeats the row, so
        // this single row gives the three frames that frameCount promises.
        var old = ShotReplayFile.Read("{\"format\":\"siegeworks-shot-replay\",\"version\":1,\"frameTime\":0.0166,\"seed\":1,\"scene\":0,\"stage\":0,\"monsterLevel\":1,\"bombLevel\":1,\"rewardLevel\":1,\"shots\":1,\"save\":null,\"preferences\":null,\"frameCount\":3,\"frames\":[[3,540,960,1,2,1,1,0,\"Down\",\"\"]]}");
        Assert.Equal(3, old.Frames.Count);
        Assert.All(old.Frames, f => Assert.False(f.HasPad));
    }

    /// <summary>
    /// Each case pairs a text with part of the message it must cause. In the first, a version 1
    /// file has a row of fourteen values, the pad ones included, which only version 2 accepts. In
    /// the "cut short" case one row repeated twice gives 2 frames where frameCount says 5. In the
    /// last, the row has only seven values.
    /// </summary>
    [Theory]
    [InlineData("{\"format\":\"siegeworks-shot-replay\",\"version\":1,\"frameTime\":0.0166,\"frameCount\":1,\"frames\":[[1,540,960,1,2,0,0,0,\"\",\"\",\"A\",\"\",0,0]]}", "damaged")]
    [InlineData("{\"format\":\"siegeworks-shot-replay\",\"version\":2,\"frameTime\":0.0166,\"frameCount\":1,\"frames\":[[1,540,960,1,2,0,0,0,\"\",\"\",\"A Turbo\",\"\",0,0]]}", "unknown pad button 'Turbo'")]
    [InlineData("{\"format\":\"siegeworks-shot-replay\",\"version\":2,\"frameTime\":0.0166,\"frameCount\":1,\"frames\":[[1,540,960,1,2,0,0,0,\"\",\"\",\"\",\"\",3,0]]}", "stick position out of range")]
    [InlineData("", "not JSON")]
    [InlineData("{\"format\":\"something-else\",\"version\":1}", "not a replay file")]
    [InlineData("[1,2,3]", "not a replay file")]
    [InlineData("{\"format\":\"siegeworks-shot-replay\",\"version\":9}", "newer game")]
    [InlineData("{\"format\":\"siegeworks-shot-replay\",\"version\":1,\"frameTime\":0}", "frameTime")]
    [InlineData("{\"format\":\"siegeworks-shot-replay\",\"version\":1,\"frameTime\":0.0166,\"frames\":[]}", "no frames")]
    [InlineData("{\"format\":\"siegeworks-shot-replay\",\"version\":1,\"frameTime\":0.0166,\"frameCount\":5,\"frames\":[[2,540,960,1,2,0,0,0,\"\",\"\"]]}", "cut short")]
    [InlineData("{\"format\":\"siegeworks-shot-replay\",\"version\":1,\"frameTime\":0.0166,\"frameCount\":1,\"frames\":[[1,540,960,1,2,0,0,0,\"Q Banana\",\"\"]]}", "unknown key 'Banana'")]
    [InlineData("{\"format\":\"siegeworks-shot-replay\",\"version\":1,\"frameTime\":0.0166,\"frameCount\":1,\"frames\":[[1,-5,960,1,2,0,0,0,\"\",\"\"]]}", "out of range")]
    [InlineData("{\"format\":\"siegeworks-shot-replay\",\"version\":1,\"frameTime\":0.0166,\"frameCount\":1,\"frames\":[[1,540,960,1,2,0,0]]}", "damaged")]
    public void Read_DamagedOrForeignFile_RefusesWithAPlainMessage(string text, string expected)
    {
        // Assert.Throws accepts only this exact type, so a JSON parser's own exception escaping
        // from Read would fail the test, even for the empty text.
        var error = Assert.Throws<InvalidDataException>(() => ShotReplayFile.Read(text));
        Assert.Contains(expected, error.Message, StringComparison.Ordinal);
    }

    [Theory]
    [InlineData("fifo")]
    [InlineData("folder")]
    [InlineData("giant")]
    [InlineData("device")]
    public void ReadFile_SpecialFile_IsRefusedUnopened(string kind)
    {
        using var folder = new TempFolder();
        var path = Path.Combine(folder.Path, "shot.json");
        FileFixtures.MakeSpecial(path, kind);

        var error = Assert.Throws<InvalidDataException>(() => ShotReplayFile.ReadFile(path));
        // The oversized file is refused for its length, the other kinds for not being regular
        // files, so the expected wording differs.
        Assert.Contains(kind == "giant" ? "more than" : "not a file", error.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void Recorder_KeepsTheReplaysWithinTheirBudget_TheOldestGoingFirst()
    {
        using var folder = new TempFolder();
        var replays = Path.Combine(folder.Path, ShotReplayRecorder.FolderName);
        Directory.CreateDirectory(replays);
        // Four-digit numbers make the order of the names the same as the order of the shots.
        for (int n = 1; n <= ReplayBudget.MaxFiles + 5; n++)
        {
            File.WriteAllText(Path.Combine(replays, $"shot-{n:D4}.json"), "{}");
        }

        // The new shot becomes number MaxFiles + 6. That is six files too many, so 1 to 6 must go
        // and 7 is the oldest left.
        var (_, _) = RecordShot(folder.Path, seed: 1, yaw: 0f, pull: 0.7f);

        var names = Directory.GetFiles(replays).Select(Path.GetFileName).Order().ToArray();
        Assert.Equal(ReplayBudget.MaxFiles, names.Length);
        Assert.Equal("shot-0007.json", names[0]);
        Assert.Equal($"shot-{ReplayBudget.MaxFiles + 6:D4}.json", names[^1]);

        // A folder over the size budget loses its oldest shots until it fits.
        File.WriteAllBytes(Path.Combine(replays, "shot-0007.json"), new byte[1024]);
        // The limit is one byte below the present total, so removing one file is enough. Shot 7
        // goes although it was just rewritten, which shows that the last write time does not
        // decide which shot is oldest.
        Assert.Equal(1, ReplayBudget.Prune(replays, maxFiles: 100, maxBytes: new DirectoryInfo(replays).EnumerateFiles().Sum(f => f.Length) - 1));
        Assert.False(File.Exists(Path.Combine(replays, "shot-0007.json")));
    }

    [Fact]
    public void Read_TruncatedRealReplay_Refuses()
    {
        using var folder = new TempFolder();
        var (recorded, _) = RecordShot(folder.Path, seed: 1, yaw: 0f, pull: 0.7f);
        var text = ShotReplayFile.Write(recorded);

        // Half of a real file ends in the middle of the JSON, and it must give the same exception
        // type as other damage, not a shortened replay.
        Assert.Throws<InvalidDataException>(() => ShotReplayFile.Read(text[..(text.Length / 2)]));
    }

    // Plays one shot from the boot scene, as the window does, with every button pressed by the pointer.
    private static (ShotReplay Replay, ShotOutcome Live) RecordShot(string dataDir, int seed, float yaw, float pull, bool hold = false)
    {
        // The recorder and the host must get the same seed, since the replay is later run from the
        // seed the recorder stored.
        var recorder = new ShotReplayRecorder(seed, HostOptions.DefaultFrameTime);
        ShotOutcome live;
        using (var host = new HeadlessHost(new HostOptions { Scenes = SiegeworksGame.Scenes, DataDirectory = dataDir, Seed = seed }, recorder.Wrap))
        {
            // Attached before the boot scene loads, so that the recording covers the run from its
            // start.
            recorder.Attach(host.Host);
            host.LoadScene(SiegeworksGame.BootSceneIndex);
            var shot = new ScriptedShot(host) { HoldAfterRelease = hold };

            // The recorder measures the shot on the frame it saves it; a fallen building may still settle after.
            string? posesWhenSaved = null;
            // Runs after each frame but keeps only the first digest taken once a file exists;
            // until then the right-hand side is null and the next frame tries again.
            shot.AfterFrame = () => posesWhenSaved ??= recorder.LastFile is null ? null : BrickPoses.Digest();
            Assert.True(shot.Play(yaw, pull), shot.Report.ToString());
            // A shot that paid nothing is saved when the player moves on, or here, when the run ends.
            recorder.Flush();
            Assert.NotNull(recorder.LastFile);
            // If only the Flush above saved the shot, no frame has run since, so the digest is
            // still null and the poses are taken now.
            live = new ShotOutcome(shot.Report.Bricks, shot.Report.BrokenBricks, shot.Report.Gold, shot.Report.GoldTotal, posesWhenSaved ?? BrickPoses.Digest());
        }

        // Read after the host has been disposed, and from disk, so the tests work with what was
        // really written.
        var replay = ShotReplayFile.ReadFile(recorder.LastFile!);
        return (replay, live);
    }
}
