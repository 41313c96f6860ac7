using System.Collections;
using Siegeworks.Engine.Core;
using Siegeworks.Game.Progression;
using Siegeworks.Game.Services;

namespace Siegeworks.Game.Match;

/// <summary>
/// The match's state and what entering each state does: the live camera, the HUD's groups and slider, the
/// catapult's input gate, and the timed waits of a shot (the hand-over to the monster half a second into the
/// flight, the result a second after the blast). A reset cancels the waits, so they never act on the next shot.
/// </summary>
public sealed class MatchStateMachine
{
    /// <summary>Seconds into the flight before the flying camera is handed to the monster.</summary>
    public const float HandOverSeconds = 0.5f;

    /// <summary>Seconds from the end of the blast to the result.</summary>
    public const float ResultAfterBlastSeconds = 1.0f;

    private readonly Behaviour _host;
    private readonly Func<MatchSession?> _session;
    private readonly BrickRegistry _bricks;
    private readonly RewardSequence _reward;
    private Routine? _handOver;
    private Routine? _afterBlast;

    public MatchStateMachine(Behaviour host, Func<MatchSession?> session, BrickRegistry bricks, RewardSequence reward)
    {
        _host = host;
        _session = session;
        _bricks = bricks;
        _reward = reward;
    }

    public GameState Current { get; private set; } = GameState.Home;

    /// <summary>Enters <paramref name="state"/>; the flying and waiting cameras follow <paramref name="camTarget"/>.</summary>
    public void Enter(GameState state, Transform? camTarget)
    {
        Current = state;
        _reward.Forget();
        var session = _session();
        var camera = session?.Camera;
        var hud = session?.Hud;
        if (camera is not null)
        {
            camera.SetProjectileTarget(camTarget);
            camera.SwitchCamera(state);
        }

        hud?.ToggleOnlyPopupGroup(state);
        switch (state)
        {
            case GameState.Home:
                hud?.SetDestructionSliderVisible(false);
                session?.Upgrades?.UpdateAllUpgradeUI();
                break;
            case GameState.Ready:
                _bricks.RemoveDead();
                hud?.UpdateDestructionSlider(_bricks.Ratio);
                session?.Catapult?.EnableInputAfterDelay(1.0f);
                break;
            case GameState.Flying:
                hud?.SetDestructionSliderVisible(true);
                hud?.UpdateDestructionSlider(_bricks.Ratio);
                _host.StopRoutine(_handOver);
                _handOver = _host.StartRoutine(HandOver());
                break;
            case GameState.Waiting:
                camera?.SetFlyingCameraOffset(GameManager.WaitingCameraOffset, 1.2f);
                break;
            case GameState.Result:
                _reward.Rearm();
                break;
        }
    }

    /// <summary>The blast is over: the result comes a second later.</summary>
    public void BlastFinished()
    {
        _host.StopRoutine(_afterBlast);
        _afterBlast = _host.StartRoutine(ResultAfterBlast());
    }

    /// <summary>Stops the waits that belong to the shot in play.</summary>
    public void CancelShotWaits()
    {
        _host.StopRoutine(_handOver);
        _host.StopRoutine(_afterBlast);
        _handOver = null;
        _afterBlast = null;
    }

    private IEnumerator HandOver()
    {
        yield return Wait.Seconds(HandOverSeconds);
        var monster = _session()?.Monster;
        if (monster is not null && monster.IsAlive)
        {
            _session()?.Camera?.StartDelayedTracking(monster.Transform, 0f);
        }
    }

    private IEnumerator ResultAfterBlast()
    {
        yield return Wait.Seconds(ResultAfterBlastSeconds);
        var session = _session();
        session?.MonsterController?.SetAnimState(MonsterAnimState.Roll);
        Enter(GameState.Result, null);
        session?.Hud?.ShowResultButton(true);
    }
}
