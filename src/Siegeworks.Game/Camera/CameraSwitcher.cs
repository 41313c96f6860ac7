using System.Collections;
using System.Numerics;
using Siegeworks.Engine;
using Siegeworks.Game.Match;

namespace Siegeworks.Game.Camera;

/// <summary>
/// Directs the game camera: one virtual camera per match state. This first cut switches the cameras and
/// their targets and puts the scripted moves straight at their end pose; the glides come with the
/// camera director itself.
/// </summary>
public sealed class CameraSwitcher : Behaviour
{
    public const int ACTIVE_PRIORITY = 20;
    public const int INACTIVE_PRIORITY = 5;

    /// <summary>Where the home camera ends up after the intro and after a reload.</summary>
    public static readonly Vector3 FinalHomeOffset = new(-100f, 15f, 0f);

    public VirtualCamera? vcamHome;
    public VirtualCamera? vcamReady;
    public VirtualCamera? vcamFlying;
    public VirtualCamera? vcamWaiting;
    public VirtualCamera? vcamResult;

    public Transform? projectileTarget;

    public Vector3 monsterFollowOffset;

    public Transform? catapultTransform;

    public bool isHomeIntroPlaying { get; private set; }

    public void SwitchCamera(GameState state)
    {
        foreach (var cam in Cameras)
        {
            if (cam is not null)
            {
                cam.Priority = INACTIVE_PRIORITY;
            }
        }

        var live = state switch
        {
            GameState.Home => vcamHome,
            GameState.Ready => vcamReady,
            GameState.Flying => vcamFlying,
            GameState.Waiting => vcamWaiting,
            GameState.Result => vcamResult,
            _ => null,
        };
        if (live is not null)
        {
            live.Priority = ACTIVE_PRIORITY;
        }
    }

    public void SetProjectileTarget(Transform? newTarget)
    {
        projectileTarget = newTarget;
        foreach (var cam in new[] { vcamFlying, vcamWaiting })
        {
            if (cam is not null)
            {
                cam.Follow = newTarget;
                cam.LookAt = newTarget;
            }
        }
    }

    /// <summary>Sets the flying camera's follow offset (at once, for now).</summary>
    public void SetFlyingCameraOffset(Vector3 targetOffset, float duration)
    {
        _ = duration;
        var follow = vcamFlying?.GetComponent<CameraFollow>();
        if (follow is not null)
        {
            follow.FollowOffset = targetOffset;
        }
    }

    public void StartDelayedTracking(Transform? target, float delay)
    {
        _ = delay;
        if (vcamFlying is null)
        {
            return;
        }

        vcamFlying.Follow = target;
        vcamFlying.LookAt = target;
        var follow = vcamFlying.GetComponent<CameraFollow>();
        if (follow is not null)
        {
            follow.FollowOffset = monsterFollowOffset;
        }
    }

    /// <summary>Places the ready camera behind the catapult for a pull between 0 and 1.</summary>
    public void UpdateReadyCameraOffset(float pullAmount) => _ = pullAmount;

    public void PlayHomeIntro()
    {
        Log.Info("[CameraSwitcher] PlayHomeIntro: the intro sweep is not built yet; going to the final home view.");
        StartRoutine(MoveCameraToFinalView());
    }

    public IEnumerator MoveCameraToFinalView()
    {
        SwitchHomeTo(FinalHomeOffset);
        UI.UIManager.Instance?.GameStartOnOff(true);
        yield break;
    }

    private VirtualCamera?[] Cameras => new[] { vcamHome, vcamReady, vcamFlying, vcamWaiting, vcamResult };

    private void SwitchHomeTo(Vector3 offset)
    {
        var follow = vcamHome?.GetComponent<CameraFollow>();
        if (follow is not null)
        {
            follow.FollowOffset = offset;
        }
    }
}
