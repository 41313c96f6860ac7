using Siegeworks.Engine.Core;
using Siegeworks.Engine.Input;
using Siegeworks.Game.Match;
using Siegeworks.Game.Shots;

namespace Siegeworks.App.Modes;

/// <summary>
/// Each frame: once the session runs, taps the start button (a press at it through the scripted input the
/// window reads in place of the mouse), then holds the catapult at the given aim.
/// </summary>
internal sealed class AimHoldSystem : IFrameSystem
{
    private readonly ShotAim _aim;
    private readonly ScriptedInput _input;

    public AimHoldSystem(ShotAim aim, ScriptedInput input)
    {
        _aim = aim;
        _input = input;
    }

    public void EndFrame()
    {
        if (ScriptedShot.RunningGame() is not { } game)
        {
            return;
        }

        if (game.CurrentState == GameState.Home)
        {
            ScriptedShot.Tap(_input, ScriptedShot.StartButton);
        }
        else if (game.CurrentState == GameState.Ready && game.catapultController is { } catapult)
        {
            catapult.HoldAim(ScriptedShot.DragFor(catapult, _aim.Yaw, _aim.Pull));
        }
    }
}
