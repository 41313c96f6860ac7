using Siegeworks.DevTools.Shots;
using Siegeworks.Engine;
using Siegeworks.Game.Match;

namespace Siegeworks.App.Modes;

/// <summary>Each frame: once the session runs, starts aiming, then holds the catapult at the given aim.</summary>
internal sealed class AimHoldSystem : IFrameSystem
{
    private readonly ShotAim _aim;

    public AimHoldSystem(ShotAim aim)
    {
        _aim = aim;
    }

    public void EndFrame()
    {
        if (ScriptedShot.RunningGame() is not { } game)
        {
            return;
        }

        if (game.CurrentState == GameState.Home)
        {
            game.StartGame();
        }
        else if (game.CurrentState == GameState.Ready && game.catapultController is { } catapult)
        {
            catapult.HoldAim(ScriptedShot.DragFor(catapult, _aim.Yaw, _aim.Pull));
        }
    }
}
