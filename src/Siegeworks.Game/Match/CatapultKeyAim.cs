using Siegeworks.Engine.Core;
using Siegeworks.Engine.Input;
using Siegeworks.Game.Services;

namespace Siegeworks.Game.Match;

/// <summary>
/// Aiming without the pointer: held turn keys (or the stick) turn the catapult, holding the pull key draws the
/// spoon back (a full pull in <see cref="SecondsToFullPull"/>), the opposite key lets it forward, confirm
/// fires and the pad's B lets go without firing. The aim goes through the catapult's held aim, so the preview, the swing and the shot are the pointer's.
/// </summary>
public sealed class CatapultKeyAim : MatchBehaviour
{
    public const float SecondsToFullPull = 1f;

    /// <summary>Degrees a second at full deflection: the whole ±45° in three seconds, fine enough to place a shot.</summary>
    public const float TurnDegreesPerSecond = 30f;

    /// <summary>The catapult's yaw reach either side of straight ahead.</summary>
    public const float MaxYawOffset = 45f;

    public CatapultController? catapult;

    /// <summary>Set by the scene: true while a popup or the menu owns the keys.</summary>
    public Func<bool>? blocked;

    private float _yawOffset;
    private float _pull;
    private bool _aiming;

    /// <summary>Whether the keys or the pad hold an aim now.</summary>
    public bool IsAiming => _aiming;

    public float YawOffset => _yawOffset;

    public float PullAmount => _pull;

    protected override void Update()
    {
        var aim = catapult;
        if (aim is null || Session?.Game?.CurrentState != GameState.Ready || !aim.inputEnabled || aim.IsSwinging || Time.TimeScale <= 0f)
        {
            Forget();
            return;
        }

        // The pointer took over (or the aim was let go elsewhere): start again from rest next time.
        if (Input.GetPointer() || (_aiming && !aim.isDragging))
        {
            Forget();
            return;
        }

        if (blocked?.Invoke() == true)
        {
            return;
        }

        // The pad's B lets go of the aim without firing: the spoon and the heading go back to rest.
        if (_aiming && GameKeys.BackDown)
        {
            aim.HoldAim(aim.PointerTravelFor(0f, 0f));
            aim.ReleaseHeldAim();
            Forget();
            return;
        }

        float turn = GameKeys.Turn;
        float pull = GameKeys.Pull;
        if (turn != 0f || pull != 0f)
        {
            _yawOffset = Math.Clamp(_yawOffset + (turn * TurnDegreesPerSecond * Time.DeltaTime), -MaxYawOffset, MaxYawOffset);
            _pull = Math.Clamp(_pull + (pull * Time.DeltaTime / SecondsToFullPull), 0f, 1f);
            if (!_aiming)
            {
                _aiming = true;
                SoundManager.Instance?.PlayLoopEffect("CATAPULT_1");
            }

            aim.HoldAim(aim.PointerTravelFor(_yawOffset, _pull));
        }

        // A fire with next to no pull would only cancel: the keys keep their aim instead.
        if (_aiming && GameKeys.ConfirmDown && _pull >= CatapultController.MinimumPull)
        {
            aim.ReleaseHeldAim();
            Forget();
        }
    }

    private void Forget()
    {
        _aiming = false;
        _yawOffset = 0f;
        _pull = 0f;
    }
}
