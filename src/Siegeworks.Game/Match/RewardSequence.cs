using System.Collections;
using Siegeworks.Engine.Core;
using Siegeworks.Game.Progression;
using Siegeworks.Game.Services;

namespace Siegeworks.Game.Match;

/// <summary>
/// What follows a result tap: the gold is saved at once, and after <see cref="GameManager.RewardDelaySeconds"/>
/// the coins sound and fly to the counter for <see cref="GameManager.CoinFlightSeconds"/>. Leaving the result
/// ends the sequence; the counter then shows the saved gold at once.
/// </summary>
public sealed class RewardSequence
{
    private readonly Behaviour _host;
    private readonly Func<MatchSession?> _session;
    private Routine? _routine;

    /// <param name="host">Runs the sequence's routine: the manager, so a reset of the match stops it too.</param>
    /// <param name="session">The running session, read when the sequence needs the HUD, the gold or the sound.</param>
    public RewardSequence(Behaviour host, Func<MatchSession?> session)
    {
        _host = host;
        _session = session;
    }

    private bool _claimed;

    /// <summary>True once a result's reward has been paid and its coins have reached the counter.</summary>
    public bool Landed { get; private set; }

    /// <summary>One reward per shot: true the first time a result asks for it, false after.</summary>
    public bool TryClaim()
    {
        if (_claimed)
        {
            return false;
        }

        _claimed = true;
        return true;
    }

    /// <summary>A new result: its reward may be asked for once.</summary>
    public void Rearm() => _claimed = false;

    /// <summary>The reward counts as asked for (a popup opened without one).</summary>
    public void MarkClaimed() => _claimed = true;

    /// <summary>A result's reward: saved now, shown when the coins land.</summary>
    public void PayResult(int gold, Func<bool> stillInResult)
    {
        if (gold > 0)
        {
            _session()?.Resources?.AddGoldDelayed(gold, GameManager.RewardDelaySeconds + GameManager.CoinFlightSeconds);
        }

        Restart(ResultRoutine(gold, stillInResult));
    }

    /// <summary>Gold paid with the coins' flight and no wait before it.</summary>
    public void Give(int gold)
    {
        if (gold > 0)
        {
            _session()?.Resources?.AddGoldDelayed(gold, GameManager.CoinFlightSeconds);
        }

        Restart(Effects(gold));
    }

    /// <summary>Ends a sequence that still runs: no coins fly into the next round, the counter shows the gold now.</summary>
    public void End()
    {
        if (_routine is not { IsRunning: true })
        {
            return;
        }

        _host.StopRoutine(_routine);
        _routine = null;
        var session = _session();
        session?.Hud?.StopGoldEffect();
        session?.Resources?.ShowGoldNow();
    }

    /// <summary>A new state: whatever landed belonged to the last one.</summary>
    public void Forget() => Landed = false;

    private void Restart(IEnumerator routine)
    {
        _host.StopRoutine(_routine);
        _routine = _host.StartRoutine(routine);
    }

    private IEnumerator ResultRoutine(int gold, Func<bool> stillInResult)
    {
        yield return Wait.Seconds(GameManager.RewardDelaySeconds);
        yield return Effects(gold);
        Landed = stillInResult();
    }

    // The coins' sounds and flight, as one routine: leaving the result stops all of it.
    private IEnumerator Effects(int gold)
    {
        if (gold <= 0)
        {
            Log.Info("[보상] 골드 없음, 효과음, 효과 생략");
            yield break;
        }

        SoundManager.Instance?.PlayEffect(gold <= 99 ? "COIN_1" : "COIN_2", 1.0f);
        _session()?.Hud?.PlayGoldEffect(gold);
        yield return Wait.Seconds(GameManager.CoinFlightSeconds);
        SoundManager.Instance?.PlayEffect("COIN_1", 1.0f);
    }
}
