/*
 * Runs the editor and the game scene in a headless host and checks what a player or the verdict
 * would get from them. Input tests load the editor scene through EditorHost and feed it pointer
 * and key events, with frames run in between so the scene can react. The custom stage and verdict
 * tests play the cottage's JSON as a building of its own. The last tests need no scene: they feed
 * made-up ratios to the verdict and send one shot through its text form. Results of simulated
 * shots are compared exactly, so the physics must repeat itself from run to run.
 */
using System.Numerics;
using Siegeworks.Engine.Core;
using Siegeworks.Engine.Hosting;
using Siegeworks.Engine.Input;
using Siegeworks.Engine.Storage;
using Siegeworks.Game.Balance;
using Siegeworks.Game.Editor;
using Siegeworks.Game.Progression;
using Siegeworks.Game.Scenes;
using Siegeworks.Game.Shots;
using Siegeworks.Game.Stages;

namespace Siegeworks.Game.Tests.Editor;

/// <summary>The editor's scene, its stand test, a design played as a custom stage and the verdict's shots, in real scenes with real physics.</summary>
[Collection("Host")]
public sealed class EditorPlayTests
{
    private static string CottageJson => File.ReadAllText(Path.Combine(AppPaths.ContentRoot, "Buildings", "Cottage.json"));

    /// <summary>
    /// Returns a host with the editor scene loaded and two frames run, so its session and
    /// components can be looked up at once. The caller owns the host and must dispose it.
    /// </summary>
    private static HeadlessHost EditorHost(string dir)
    {
        var host = new HeadlessHost(new HostOptions { Scenes = SiegeworksGame.Scenes, DataDirectory = dir });
        host.LoadScene(EditorScene.BuildIndex);
        host.RunFrames(2);
        return host;
    }

    [Fact]
    public void EditorScene_PlacesRemovesUndoesAndRedoes_AsThePlayersMouseAndKeysAsk()
    {
        using var host = EditorHost(TempFolder.ForRun());
        var design = EditorSession.Current.Design;
        var overSite = new Vector2(300f, 530f);
        void Frames() => host.RunFrames(2);

        // The pointer rests over the site for two frames before the press, and each later step
        // runs frames before the count is read, because input takes effect as frames run. The
        // count goes 1, 0, 1, 0, 1 through place, remove, undo, redo and the UNDO button.
        host.Input.MovePointer(overSite);
        Frames();
        host.Input.PointerDown(overSite);
        host.Input.PointerUp(overSite);
        Frames();
        Assert.Equal(1, design.Count);

        host.Input.TapKey(Key.MouseRight);
        Frames();
        Assert.Equal(0, design.Count);

        host.Input.KeyDown(Key.LeftControl);
        host.Input.TapKey(Key.Z);
        Frames();
        Assert.Equal(1, design.Count);
        host.Input.TapKey(Key.Y);
        Frames();
        host.Input.KeyUp(Key.LeftControl);
        Assert.Equal(0, design.Count);

        // A click on the screen's buttons is the button's: UNDO brings the brick back, and places nothing.
        Assert.True(ScriptedShot.Tap(host.Input, "UndoButton"));
        Frames();
        // One brick is the undone removal. Had the click also reached the site behind the button,
        // there could be a second.
        Assert.Equal(1, design.Count);
    }

    public static TheoryData<string, PlacedBrick[], bool> Buildings => new()
    {
        // The first stage's building, every brick a 2.5 m block as the palette's Brick.
        { "the first stage's cottage", CottageBricks(), true },
        // A boulder three quarters out over the edge of one brick: it tips over.
        { "overhang", [new("Brick", new Vector3(0f, 1.25f, 0f), 0), new("Boulder", new Vector3(4.75f, 6.5f, 0f), 0)], false },
    };

    /// <summary>The cottage's bricks where the game places them: each group's position plus the brick's.</summary>
    private static PlacedBrick[] CottageBricks()
    {
        // Positions in the file are relative to their group, so both are added: a group at x 5
        // with a brick at x 2.5 gives x 7.5. A missing position counts as zero. Kind and turn are
        // not read from the file; each entry becomes an unturned Brick.
        var root = System.Text.Json.Nodes.JsonNode.Parse(CottageJson)!["root"]!;
        var bricks = new List<PlacedBrick>();
        foreach (var group in root["children"]![0]!["children"]!.AsArray())
        {
            var origin = Vector(group!["position"]);
            foreach (var brick in group["children"]!.AsArray())
            {
                bricks.Add(new PlacedBrick("Brick", origin + Vector(brick!["position"]), 0));
            }
        }

        return bricks.ToArray();

        static Vector3 Vector(System.Text.Json.Nodes.JsonNode? node) =>
            node is null ? Vector3.Zero : new Vector3((float)node[0]!, (float)node[1]!, (float)node[2]!);
    }

    [Theory]
    [MemberData(nameof(Buildings))]
    public void StandTest_FlagsWhatMoves_AndBackToEditingKeepsThePlacedPoses(string name, PlacedBrick[] bricks, bool stands)
    {
        // The name only labels the row in the test report.
        _ = name;
        using var host = EditorHost(TempFolder.ForRun());
        var session = EditorSession.Current;
        // The bricks go in as one edit with nothing removed, without passing through the placement
        // rules, so the overhang can be set up directly.
        session.History.Apply(new DesignEdit(bricks, []));
        var test = SceneObject.FindComponent<StandTest>()!;
        var view = SceneObject.FindComponent<DesignView>()!;

        test.Begin(view.MaterialOf);
        // Runs 0.2 s past the test's length, rounded up to whole frames, so it has finished before
        // IsDone is read.
        host.RunFrames((int)Math.Ceiling((StandTest.Seconds + 0.2f) / host.Options.FrameTime));

        Assert.True(test.IsDone);
        Assert.Equal(stands, test.Moved.Count == 0);
        if (!stands)
        {
            // Moved holds indices into the design's bricks, and 1 is the boulder, the second brick
            // of the overhang row.
            Assert.Contains(1, test.Moved);
        }

        test.Clear();
        view.Rebuild();
        // The simulation must not write back into the design. After Clear and Rebuild the view's
        // children stand at the placed positions again, in the design's order, even for the
        // building that tipped over.
        Assert.Equal(bricks, session.Design.Bricks);
        Assert.Equal(bricks.Select(b => b.Position), Enumerable.Range(0, view.Transform.ChildCount).Select(i => view.Transform.GetChild(i).Position));
    }

    [Fact]
    public void CustomStage_PaysNothing_KeepsThePlayersStage_AndGoesBackToTheEditor()
    {
        var dir = TempFolder.ForRun();
        // The save is written before the host starts, so the game finds a player with 500 gold, 2
        // stars and stage 3.
        File.WriteAllText(Path.Combine(dir, SaveManager.FileName), SaveFileFormat.Write(new SaveData { gold = 500, stars = 2, currentStage = 3 }));
        using var host = new HeadlessHost(new HostOptions { Scenes = SiegeworksGame.Scenes, DataDirectory = dir });
        // The request has to be in place before the game scene loads, and its last argument names
        // the scene to return to.
        CustomStage.Request(new CustomStageRequest("Mine", CottageJson, EditorScene.BuildIndex));
        host.LoadScene(GameScene.BuildIndex);
        var shot = new ScriptedShot(host);

        Assert.True(shot.Play(0f, 1f), shot.Report.ToString());

        Assert.True(shot.Report.DestructionRatio >= 0.8f, shot.Report.ToString());
        // The shot brings down at least 0.8 of the building, yet the reported reward is 0 and the
        // player's totals are unchanged. The stage number is then read from the file on disk, not
        // from memory.
        Assert.Equal((0, 500, 2), (shot.Report.Gold, ResourceManager.Instance!.Gold, ResourceManager.Instance.Stars));
        Assert.Equal(3, SaveFileFormat.Read(File.ReadAllText(Path.Combine(dir, SaveManager.FileName)), new SaveData(), []).currentStage);
        Assert.NotNull(SceneObject.Find("CustomStageLabel"));

        // The clear popup's second button goes back to the editor.
        Assert.True(shot.ClickWhenShown("HomeButton"));
        host.RunFrames(3);
        Assert.Equal(EditorScene.BuildIndex, SceneManager.Active.BuildIndex);
    }

    [Fact]
    public void VerdictShots_OnACopyOfAStagesBuilding_AgreeWithTheBalanceSweepOfThatStage()
    {
        var profile = Verdict.Profiles[0];
        float[] yaws = [0f, 6f];
        float[] pulls = [1f];

        // The two calls take yaws and pulls in opposite order. Both are float arrays, so the
        // compiler would not notice a swap.
        var stage = BalanceSweep.Run(0, profile, yaws, pulls, TempFolder.ForRun()).Select(s => (s.Yaw, s.Pull, s.Ratio)).ToList();
        var custom = VerdictWorker.Play(CottageJson, profile.Name, pulls, yaws).Select(s => (s.Yaw, s.Pull, s.Ratio)).ToList();

        Assert.Equal(stage, custom);
        // Without this, two lists of shots that all missed would agree and prove nothing.
        Assert.Contains(stage, s => s.Ratio > 0.5f);
    }

    [Fact]
    public void BestShotFilm_EndsAsTheVerdictsShotDid_AndSurvivesItsFile()
    {
        // One pull and one yaw make one shot, so Single fits. The film repeats the same aim, and
        // its ratio must be equal to that shot's without any tolerance.
        var shot = VerdictWorker.Play(CottageJson, "level1", [1f], [0f]).Single();

        var film = VerdictWorker.Film(CottageJson, "level1", 1f, 0f)!;
        var path = Path.Combine(TempFolder.ForRun(), "best.film");
        film.Write(path);
        var read = ShotFilm.Read(path);

        Assert.Equal(shot.Ratio, film.Ratio);
        Assert.True(film.Frames.Count > 20, $"{film.Frames.Count} frames");
        // The ratio is worked out again from the last frame as broken bricks over total bricks,
        // and has to agree to three decimals.
        Assert.Equal(film.Frames[^1].Broken.Count(b => b) / (float)film.Bricks, film.Ratio, 3);
        Assert.Equal((film.Bricks, film.Frames.Count), (read.Bricks, read.Frames.Count));
        Assert.Equal(film.Frames[^1].Positions, read.Frames[^1].Positions);
    }

    /// <summary>
    /// Together the rows pin down the rule. Two of three aims clearing at level 1 is too easy, one
    /// of three is fair, and none at level 1 but one at level 10 is hard. The last two rows differ
    /// in one number, 0.85 against 0.79, so the ratio that counts as a clear lies between them.
    /// </summary>
    public static TheoryData<float[], float[], float[], Difficulty> Verdicts => new()
    {
        // Ratios per aim at level 1, level 5 and level 10.
        { [0.9f, 0.9f, 0.5f], [1f, 1f, 1f], [1f, 1f, 1f], Difficulty.TooEasy },
        { [0.9f, 0.2f, 0.1f], [1f, 1f, 1f], [1f, 1f, 1f], Difficulty.Fair },
        { [0.1f, 0.2f, 0.1f], [0.3f, 0.2f, 0.1f], [0.85f, 0.2f, 0.1f], Difficulty.Hard },
        { [0.1f, 0.2f, 0.1f], [0.3f, 0.2f, 0.1f], [0.79f, 0.2f, 0.1f], Difficulty.Impossible },
    };

    [Theory]
    [MemberData(nameof(Verdicts))]
    public void Verdict_JudgesTheGrid(float[] level1, float[] level5, float[] level10, Difficulty expected)
    {
        // The aim's index stands in as its yaw, which keeps the shots of a profile distinct: the
        // second ratio of level5 becomes yaw 1, pull 1.
        var shots = new[] { level1, level5, level10 }
            .SelectMany((ratios, p) => ratios.Select((r, i) => new VerdictShot(Verdict.Profiles[p].Name, i, 1f, r)))
            .ToList();

        var verdict = Verdict.From(shots);

        Assert.Equal(expected, verdict.Difficulty);
        Assert.Equal(expected != Difficulty.Impossible, verdict.CanBeCleared);
        // Best is taken over the whole grid, whatever the profile: the Fair row gives 1, from a
        // higher level, not the 0.9 of level 1.
        Assert.Equal(shots.Max(s => s.Ratio), verdict.Best);
        Assert.Equal(verdict.Best, verdict.BestShot!.Ratio);
    }

    /// <summary>
    /// 0.7 has no exact binary form, so the line must carry enough digits to give back the same
    /// float, and the minus sign must survive too.
    /// </summary>
    [Fact]
    public void VerdictShot_Line_RoundTrips() =>
        Assert.Equal(new VerdictShot("level5", -6f, 0.7f, 0.8125f), VerdictShot.Parse(new VerdictShot("level5", -6f, 0.7f, 0.8125f).ToLine()));
}
