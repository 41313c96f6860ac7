/*
 * Restarts a match at five moments of a shot and checks that the next round has no trace of the
 * interrupted one. GoTo drives a fresh match to the chosen moment, and the test then calls
 * ReturnToHome and lets the game run. It checks the home state first and plays a whole shot
 * afterwards, because a leftover could also spoil the next round without showing at home.
 */
using System.Numerics;
using Siegeworks.Engine.Physics;
using Siegeworks.Engine.Rendering;
using Siegeworks.Game.Match;
using Siegeworks.Game.Tests.TestSupport;

namespace Siegeworks.Game.Tests.Match;

/// <summary>A restart at any moment of a shot: the next round starts clean, with nothing carried over.</summary>
[Collection("Host")]
public sealed class ResetTests
{
    public enum Moment
    {
        Aiming,
        Flying,
        FuseAgainstTheBuilding,
        Blast,
        Result,
    }

    [Theory]
    [InlineData(Moment.Aiming)]
    [InlineData(Moment.Flying)]
    [InlineData(Moment.FuseAgainstTheBuilding)]
    [InlineData(Moment.Blast)]
    [InlineData(Moment.Result)]
    public void Restart_AtAnyMomentOfAShot_NextRoundStartsCleanAndPlaysAWholeShot(Moment moment)
    {
        using var match = MatchHost.Start();
        var game = match.Game;
        GoTo(match, moment);

        game.ReturnToHome();
        // Gives a landing or blast left over from the old shot time to show itself before the
        // checks.
        match.Host.RunSeconds(3f);

        // At home: no landing, no blast, nothing broken, the monster still and in its seat.
        Assert.Equal(GameState.Home, game.CurrentState);
        // Read after the restart, because the bomb of the interrupted shot is not the one that
        // should now sit on the monster. The pattern below also fails on null.
        var bomb = StageBombManager.Instance!.CurrentBomb;
        Assert.True(bomb is { IsAlive: true }, "the fresh bomb went off at the seat");
        Assert.Equal(0f, game.GetDestructionRatio());
        Assert.False(match.Monster.hasLanded);
        var body = match.Monster.GetComponent<RigidBody>()!;
        Assert.True(body.IsKinematic);
        Assert.Equal(Vector3.Zero, body.Velocity);

        // And the next round is a whole shot that breaks bricks.
        match.Shot.Report.States.Clear();
        Assert.True(match.Shot.Play(0f, 1f), match.Shot.Report.ToString());
        // SkipWhile drops Home entries at the start, but a fall back to Home later in the shot
        // would still break the sequence.
        Assert.Equal(
            new[] { GameState.Ready, GameState.Flying, GameState.Waiting, GameState.Result },
            match.Shot.Report.States.Select(s => s.State).SkipWhile(s => s == GameState.Home).ToArray());
        Assert.True(game.GetDestructionRatio() > 0f);
    }

    /// <summary>
    /// The moments lie along one shot, so each later one passes through the states before it, and
    /// the method returns as soon as the wanted one is reached. A state that never comes fails here
    /// with its own message, not in the restart checks.
    /// </summary>
    private static void GoTo(MatchHost match, Moment moment)
    {
        var game = match.Game;
        match.StartAiming();
        if (moment == Moment.Aiming)
        {
            // The press is never released, so the restart arrives in the middle of a drag.
            match.PressAndHold(new Vector2(0f, -200f));
            return;
        }

        match.Drag(0f, 1f);
        Assert.True(match.RunUntil(() => game.CurrentState == GameState.Flying), "never flew");
        if (moment == Moment.Flying)
        {
            match.Host.RunSeconds(0.3f);
            return;
        }

        Assert.True(match.RunUntil(() => game.CurrentState == GameState.Waiting), "never landed");
        var bomb = StageBombManager.Instance!.CurrentBomb!;
        switch (moment)
        {
            case Moment.FuseAgainstTheBuilding:
                // Half the fuse keeps the bomb landed but unexploded: with a 2 s fuse, the restart
                // comes 1 s before the blast.
                match.Host.RunSeconds(bomb.delayBeforeExplode * 0.5f);
                break;
            case Moment.Blast:
                // The blast is recognised by the bomb's renderers all being off, or by the bomb
                // being gone already.
                Assert.True(match.RunUntil(() => !bomb.IsAlive || bomb.GetComponentsInChildren<MeshRenderer>().All(r => !r.Enabled)), "never blew up");
                match.Host.RunSeconds(0.5f);
                break;
            case Moment.Result:
                Assert.True(match.RunUntil(() => game.CurrentState == GameState.Result), "never reached the result");
                break;
        }
    }
}
