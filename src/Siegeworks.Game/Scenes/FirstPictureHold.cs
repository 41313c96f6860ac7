using Siegeworks.Engine.Core;
using Siegeworks.Game.Match;

namespace Siegeworks.Game.Scenes;

/// <summary>
/// Keeps the window's last picture (the boot's) up while the game scene finishes setting itself up: its build,
/// the initializer placing the stage's building and the first physics step with it each cost more than a frame
/// the first time. The scene is first drawn when the session has started and <see cref="FramesAfterStart"/>
/// frames have run, so no frame of play pays for them.
/// </summary>
public sealed class FirstPictureHold : Behaviour
{
    /// <summary>The longest hold in seconds: a set-up that never ends must not freeze the window.</summary>
    public const float MaxHoldSeconds = 1f;

    /// <summary>Frames run after the session starts before the first picture: the building's first physics step.</summary>
    public const int FramesAfterStart = 3;

    public GameInitializer? initializer;

    private int _framesSinceStart;

    protected override void Awake() => Application.HoldPicture(MaxHoldSeconds);

    protected override void LateUpdate()
    {
        // Without an initializer there is nothing to wait for.
        bool settingUp = initializer is { IsAlive: true } && (!initializer.IsInitialized || ++_framesSinceStart < FramesAfterStart);
        if (!settingUp)
        {
            Application.ReleasePicture();
            Enabled = false;
        }
    }
}
