/*
 * Starts a real match and checks that the components composed into it hold the running session, so
 * a forgotten hand-over is reported by type and object name.
 */
using Siegeworks.Engine.Core;
using Siegeworks.Game.Match;
using Siegeworks.Game.Services;
using Siegeworks.Game.Tests.TestSupport;

namespace Siegeworks.Game.Tests.Architecture;

[Collection("Host")]
public sealed class CompositionTests
{
    // Bricks and bombs are copies of templates made while the game runs: they alone find the running session.
    private static readonly Type[] s_templateCopies = [typeof(BreakableBrick), typeof(BombController)];

    [Fact]
    public void GameScene_EveryComposedMatchComponent_IsHandedItsSession()
    {
        using var match = MatchHost.Start();
        var session = MatchSession.Current!;

        var missing = SceneObject.FindComponents<MatchBehaviour>(includeInactive: true)
            .Where(c => !s_templateCopies.Contains(c.GetType()) && c.session != session)
            .Select(c => $"{c.GetType().Name} on {c.SceneObject.Name}")
            .ToList();

        Assert.True(missing.Count == 0, "composed without the session:\n" + string.Join("\n", missing));
    }
}
