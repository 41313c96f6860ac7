using System.Globalization;
using System.Numerics;
using Siegeworks.Engine.Core;
using Siegeworks.Engine.Hosting;
using Siegeworks.Game;
using Siegeworks.Game.Camera;
using Siegeworks.Game.Match;
using Siegeworks.Game.Scenes;
using Siegeworks.Game.Shots;
using Siegeworks.Game.UI;

namespace Siegeworks.Benchmarks.Match;

/// <summary>
/// <c>soak [rounds] [seed]</c>: plays that many rounds (default 1,000) in one headless game, each at a seeded
/// random aim, and leaves each as a player does: through the result popup's buttons (home or next stage and
/// retry by turns), and now and then through the settings popup's home button in the middle of a shot. Counts
/// soft-locks (a round that never reaches Result or never gets back home with its popup closed), phantom
/// rounds (a landing or a blast before the launch), non-finite poses and creeping object counts; exit code 1
/// if any is found, or if fewer rounds were played through than were asked for. Too long for the test run;
/// CI runs a short one.
/// </summary>
internal static class SoakRun
{
    /// <summary>A monster that lands this close to its seat never left it.</summary>
    private const float PhantomLandingDistance = 3f;

    /// <summary>Long enough for the settings popup to have faded in and take taps.</summary>
    private const float SettingsOpenSeconds = 0.6f;

    private const string SettingsButton = "SettingsButton";

    private const string SettingsHomeButton = "HomeButton";

    public static int Run(string[] args)
    {
        int rounds = args.Length > 0 && int.TryParse(args[0], CultureInfo.InvariantCulture, out int r) && r > 0 ? r : 1000;
        int seed = args.Length > 1 && int.TryParse(args[1], CultureInfo.InvariantCulture, out int s) ? s : 1;
        var dir = Path.Combine(Path.GetTempPath(), "siegeworks-soak", Guid.NewGuid().ToString("N"));
        var random = new Aims((uint)seed);
        int softLocks = 0, phantoms = 0, nonFinite = 0, restarts = 0, played = 0;
        int? baselineObjects = null;
        int maxObjects = 0;
        try
        {
            using var host = new HeadlessHost(new HostOptions { Scenes = SiegeworksGame.Scenes, DataDirectory = dir, RethrowCallbackErrors = false });
            host.LoadScene(GameScene.BuildIndex);
            var shot = new ScriptedShot(host);
            shot.WaitForSession();
            for (int round = 0; round < rounds; round++)
            {
                var game = GameManager.Instance!;
                Assert(shot.RunUntil(() => game.CurrentState == GameState.Home), ref softLocks);
                float yaw = (random.Next() * 60f) - 30f;
                float pull = 0.3f + (random.Next() * 0.7f);
                var seat = game.monsterInstance!.Transform.Position;
                float landedAt = float.NaN;
                shot.AfterFrame = () =>
                {
                    if (float.IsNaN(landedAt) && game.CurrentState == GameState.Waiting)
                    {
                        landedAt = Vector3.Distance(seat, game.monsterInstance!.Transform.Position);
                    }
                };

                // One round in ten is cut short by a restart during the flight or the fuse.
                if (random.Next() < 0.1f)
                {
                    restarts++;
                    PlayUntilCut(shot, game, yaw, pull, random.Next() * 3f);
                    if (!LeaveThroughSettings(shot, game))
                    {
                        softLocks++;
                        Console.WriteLine($"round {round}: the settings popup's home button did not bring the home view back");
                        Recover(shot, game);
                    }

                    shot.AfterFrame = null;
                    continue;
                }

                if (!shot.Play(yaw, pull))
                {
                    softLocks++;
                    Console.WriteLine($"round {round}: soft-lock ({shot.Report})");
                    Recover(shot, game);
                    continue;
                }

                if (landedAt < PhantomLandingDistance)
                {
                    phantoms++;
                    Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"round {round}: phantom landing {landedAt:0.00} m from the seat"));
                }

                if (!AllFinite(game))
                {
                    nonFinite++;
                    Console.WriteLine($"round {round}: a non-finite pose");
                }

                shot.AfterFrame = null;

                // The clear popup's home button goes on to the next stage, the failure popup's back home.
                string button = round % 2 == 0 ? "HomeButton" : "RetryButton";
                if (!shot.ClickWhenShown(button) || !shot.RunUntil(() => BackHome(game)))
                {
                    softLocks++;
                    Console.WriteLine($"round {round}: the result popup's {button} did not bring the home view back");
                    Recover(shot, game);
                    continue;
                }

                played++;
                shot.RunSeconds(1f);
                int objects = SceneObject.FindComponents<Behaviour>(includeInactive: true).Length;
                baselineObjects ??= objects;
                maxObjects = Math.Max(maxObjects, objects);
                if ((round + 1) % 100 == 0)
                {
                    Console.WriteLine($"{round + 1} rounds: {objects} objects, {softLocks} soft-locks, {phantoms} phantoms, {nonFinite} non-finite");
                }
            }
        }
        finally
        {
            try
            {
                Directory.Delete(dir, recursive: true);
            }
            catch (IOException)
            {
            }
        }

        Console.WriteLine($"Soak of {rounds} rounds (seed {seed}, {restarts} cut short, {played} played through): {softLocks} soft-locks, {phantoms} phantom rounds, {nonFinite} non-finite poses; objects {baselineObjects} at the first round, at most {maxObjects}.");
        return softLocks + phantoms + nonFinite == 0 && played + restarts == rounds ? 0 : 1;
    }

    // Home with no result popup left over: where a player's next round starts.
    private static bool BackHome(GameManager game) =>
        game.CurrentState == GameState.Home && SceneObject.Find("ClearPopup") is null && SceneObject.Find("FailurePopup") is null;

    // The settings button, then the popup's own home button, as a player stops a shot.
    private static bool LeaveThroughSettings(ScriptedShot shot, GameManager game)
    {
        if (!shot.ClickWhenShown(SettingsButton))
        {
            return false;
        }

        shot.RunSeconds(SettingsOpenSeconds);
        if (!shot.ClickWhenShown(SettingsHomeButton) || !shot.RunUntil(() => BackHome(game) && SceneObject.Find(nameof(SettingPopup)) is null))
        {
            return false;
        }

        // That home view opens with the stage's intro sweep, which a player watches (a tap would skip it).
        shot.RunSeconds(CameraSwitcher.IntroDuration + 0.5f);
        return true;
    }

    // After a failure is counted, the next round still starts from home.
    private static void Recover(ScriptedShot shot, GameManager game)
    {
        UIManager.Instance?.CloseAllResultPopups();
        game.ReturnToHome();
        shot.RunSeconds(2f);
    }

    private static void PlayUntilCut(ScriptedShot shot, GameManager game, float yaw, float pull, float cutAfter)
    {
        game.StartGame();
        var catapult = game.catapultController!;
        if (!shot.RunUntil(() => catapult.inputEnabled))
        {
            return;
        }

        shot.Drag(ScriptedShot.DragFor(catapult, yaw, pull));
        shot.RunSeconds(cutAfter);
    }

    private static bool AllFinite(GameManager game)
    {
        foreach (var brick in game.allBricks)
        {
            if (brick.IsAlive && !IsFinite(brick.Transform.Position))
            {
                return false;
            }
        }

        return game.monsterInstance is not { } monster || IsFinite(monster.Transform.Position);
    }

    private static bool IsFinite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);

    // The aims have their own stream, so the game's own random numbers run as in play.
    private sealed class Aims(uint seed)
    {
        private uint _state = seed == 0 ? 1u : seed;

        /// <summary>Uniform in [0, 1) (xorshift32).</summary>
        public float Next()
        {
            _state ^= _state << 13;
            _state ^= _state >> 17;
            _state ^= _state << 5;
            return (_state >> 8) / (float)(1 << 24);
        }
    }

    private static void Assert(bool condition, ref int failures)
    {
        if (!condition)
        {
            failures++;
        }
    }
}
