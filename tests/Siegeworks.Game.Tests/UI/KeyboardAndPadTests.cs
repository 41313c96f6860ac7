using Siegeworks.DevTools.Replays;
using Siegeworks.DevTools.Shots;
using Siegeworks.Engine;
using Siegeworks.Game.Match;
using Siegeworks.Game.Scenes;
using Siegeworks.Game.Stages;
using Siegeworks.Game.Tests.TestSupport;
using Siegeworks.Game.UI;

namespace Siegeworks.Game.Tests.UI;

/// <summary>The game played with the keyboard and the gamepad alone, through the engine's input as the window feeds it.</summary>
[Collection("Host")]
public sealed class KeyboardAndPadTests
{
    [Fact]
    public void Keyboard_PlaysARoundFromTheBootToTheNextStage_AndItsReplayPlaysBackTheSame()
    {
        using var folder = new TempFolder();
        var recorder = new ShotReplayRecorder(seed: 11, HostOptions.DefaultFrameTime);
        using (var host = new HeadlessHost(new HostOptions { Scenes = SiegeworksGame.Scenes, DataDirectory = folder.Path, Seed = 11 }, recorder.Wrap))
        {
            recorder.Attach(host.Host);
            host.LoadScene(SiegeworksGame.BootSceneIndex);
            var shot = new ScriptedShot(host);
            var input = host.Input;

            // The boot reads its tables in real time: wait by frames for its button, then a tap of Enter within one frame.
            Assert.True(host.RunUntil(() => HudInput.IsShown(BootScene.StartButtonName), maxFrames: 2_000_000));
            input.TapKey(Key.Enter);
            Assert.True(shot.RunUntil(() => ScriptedShot.RunningGame() is not null), "Enter at the boot did not open the game");
            var game = ScriptedShot.RunningGame()!;

            // Enter during the intro skips its sweep; Enter once START shows presses it.
            input.TapKey(Key.Enter);
            Assert.True(shot.RunUntil(() => HudInput.IsShown(ScriptedShot.StartButton)));
            input.TapKey(Key.Enter);
            Assert.True(shot.RunUntil(() => game.CurrentState == GameState.Ready), "Enter at home did not start aiming");
            var catapult = game.catapultController!;
            Assert.True(shot.RunUntil(() => catapult.inputEnabled));

            // Down held for a second is a full pull, with the flight path shown as with the pointer.
            input.KeyDown(Key.Down);
            shot.RunSeconds(1.1f);
            input.KeyUp(Key.Down);
            shot.RunSeconds(0.1f);
            var keyAim = catapult.GetComponent<CatapultKeyAim>()!;
            Assert.True(catapult.isDragging && keyAim.PullAmount == 1f, $"holding Down for a second pulled {keyAim.PullAmount}");
            Assert.True(catapult._trajectorySim!.lineRenderer!.PositionCount > 1, "no flight path while aiming with the keys");
            Assert.Equal(GameState.Ready, game.CurrentState);

            input.TapKey(Key.Space);
            Assert.True(shot.RunUntil(() => game.CurrentState == GameState.Flying), "Space did not fire");
            Assert.True(shot.RunUntil(() => HudInput.IsShown(ScriptedShot.ResultButton)), "SEE RESULT never showed");
            int stage = StageManager.Instance!.CurrentStageIndex;
            input.TapKey(Key.Enter);
            Assert.True(shot.RunUntil(() => UIManager.Instance!.clearPopup!.ActiveInHierarchy || UIManager.Instance.failurePopup!.ActiveInHierarchy), "Enter did not press SEE RESULT");
            Assert.True(UIManager.Instance!.clearPopup!.ActiveInHierarchy, "a full pull straight ahead should clear the first stage");
            Assert.True(shot.RunUntil(() => Navigator().MainButton is not null), "Next never became usable");
            input.TapKey(Key.Enter);
            Assert.True(shot.RunUntil(() => StageManager.Instance!.CurrentStageIndex == stage + 1 && game.CurrentState == GameState.Home), "Enter did not press Next");
            recorder.Flush();
        }

        Assert.NotNull(recorder.LastFile);
        var replay = ShotReplayFile.ReadFile(recorder.LastFile!);
        Assert.Contains(replay.Frames, f => f.HeldKeys.Contains(Key.Down));
        Assert.Equal(replay.Outcome, ShotReplayRunner.RunHeadless(replay, Path.Combine(folder.Path, "again")));
    }

    private static ButtonNavigator Navigator() => SceneObject.FindComponent<ButtonNavigator>() ?? throw new InvalidOperationException("no navigator");
}
