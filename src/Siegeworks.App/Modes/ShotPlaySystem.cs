using System.Globalization;
using Siegeworks.DevTools.Shots;
using Siegeworks.Engine;
using Siegeworks.Game.Match;
using Siegeworks.Game.Progression;

namespace Siegeworks.App.Modes;

/// <summary>
/// Plays one shot in the window as a player would: taps the start button, holds the aim (preview shown) for a
/// moment, lets go, and taps the result button when it appears. The taps are pointer presses at the buttons,
/// through the scripted input the window reads in place of the mouse. Prints each state with its frame, so a
/// <c>--frames N --screenshot</c> run can be aimed at any moment of the shot.
/// </summary>
internal sealed class ShotPlaySystem : IFrameSystem
{
    /// <summary>Frames the aim is held before the release, so the preview can be seen.</summary>
    public const int HoldFrames = 30;

    private readonly ShotAim _aim;
    private readonly ScriptedInput _input;
    private GameState? _lastState;
    private int _heldFrames;
    private bool _released;
    private bool _resultAsked;
    private bool _reported;
    private int _goldBefore;

    public ShotPlaySystem(ShotAim aim, ScriptedInput input)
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

        Report(game);
        switch (game.CurrentState)
        {
            case GameState.Home when !_released:
                ScriptedShot.Tap(_input, ScriptedShot.StartButton);
                break;
            case GameState.Ready when !_released && game.catapultController is { inputEnabled: true } catapult:
                catapult.HoldAim(ScriptedShot.DragFor(catapult, _aim.Yaw, _aim.Pull));
                if (++_heldFrames >= HoldFrames)
                {
                    catapult.ReleaseHeldAim();
                    _released = true;
                }

                break;
            case GameState.Result when !_resultAsked:
                _goldBefore = ResourceManager.Instance?.Gold ?? 0;
                _resultAsked = ScriptedShot.Tap(_input, ScriptedShot.ResultButton);
                break;
            case GameState.Result when !_reported && ResourceManager.Instance is { } resources && resources.Gold != _goldBefore:
                _reported = true;
                Console.WriteLine(string.Create(
                    CultureInfo.InvariantCulture,
                    $"frame {Time.FrameCount}: destruction {game.destroyedBricks.Count}/{game.allBricks.Count} = {game.GetDestructionRatio():0.000}, gold +{resources.Gold - _goldBefore} (total {resources.Gold})"));
                break;
        }
    }

    private void Report(GameManager game)
    {
        if (_lastState == game.CurrentState)
        {
            return;
        }

        _lastState = game.CurrentState;
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"frame {Time.FrameCount} ({Time.TimeSinceStart:0.00} s): {game.CurrentState}"));
    }
}
