using System.Collections;
using System.Globalization;
using Siegeworks.Engine.Core;
using Siegeworks.Game.Services;

namespace Siegeworks.Game.Match;

/// <summary>
/// The flows between rounds: the same stage again or the next one. Each ends the shot in play (its waits and its
/// reward), lets the old building go at once and loads the new one a frame later, and puts the catapult, the
/// monster and a fresh bomb back.
/// </summary>
public sealed class StageFlows
{
    private readonly GameManager _game;
    private readonly Func<MatchSession?> _session;
    private readonly BrickRegistry _bricks;

    public StageFlows(GameManager game, Func<MatchSession?> session, BrickRegistry bricks)
    {
        _game = game;
        _session = session;
        _bricks = bricks;
    }

    /// <summary>The current stage's building again, and the round reset.</summary>
    public void ReloadCurrentStage()
    {
        _game.EndRound();
        _game.StartRoutine(LoadCurrentDelayed());
        _game.ResetCatapult();
        _game.ResetMonster();
        _game.SpawnStageBomb();
    }

    /// <summary>The next stage's building, and the round reset.</summary>
    public void LoadNextStage()
    {
        _game.EndRound();
        _game.StartRoutine(LoadNextDelayed());
        _game.ResetCatapult();
        _game.ResetMonster();

        // The index has not advanced yet: this bomb comes from the stage just played.
        _game.SpawnStageBomb();
    }

    private IEnumerator LoadCurrentDelayed()
    {
        _game.ClearAllBreakables();
        yield return null;
        var stages = _session()?.Stages;
        stages?.LoadCurrentStage(stages.CurrentStageIndex);
        LogBrickCount();
    }

    private IEnumerator LoadNextDelayed()
    {
        _game.ClearAllBreakables();
        yield return null;
        _session()?.Stages?.GoToNextStage();
        LogBrickCount();
    }

    private void LogBrickCount() =>
        Log.Info(string.Format(CultureInfo.InvariantCulture, "[확인용] 총 브릭 수: {0}", _bricks.All.Count));
}
