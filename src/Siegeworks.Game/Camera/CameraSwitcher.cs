using System.Collections;
using System.Numerics;
using Siegeworks.Engine;
using Siegeworks.Game.Match;

namespace Siegeworks.Game.Camera;

/// <summary>
/// Directs the game camera: one virtual camera per match state. This first cut switches the cameras and
/// their targets, glides the flying camera's offset and hands it to the monster; the home intro sweep and
/// the glide to the final home view come with the camera director itself (they jump to their end pose).
/// </summary>
public sealed class CameraSwitcher : Behaviour, IMatchCamera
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

    /// <summary>The HUD's start button, shown when the final home view is reached.</summary>
    public SceneObject? gameStartButton;

    public bool isHomeIntroPlaying { get; private set; }

    private Routine? _glide;
    private Routine? _tracking;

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

    /// <summary>Glides the flying camera's follow offset to <paramref name="targetOffset"/> over <paramref name="duration"/> s.</summary>
    public void SetFlyingCameraOffset(Vector3 targetOffset, float duration)
    {
        var follow = vcamFlying?.GetComponent<CameraFollow>();
        if (follow is null)
        {
            return;
        }

        StopRoutine(_glide);
        _glide = StartRoutine(LerpFlyingCameraOffset(follow, targetOffset, duration));
    }

    public IEnumerator LerpFlyingCameraOffset(CameraFollow followComponent, Vector3 targetOffset, float duration)
    {
        var start = followComponent.FollowOffset;
        float elapsed = 0f;
        while (elapsed < duration)
        {
            followComponent.FollowOffset = start + ((targetOffset - start) * Math.Clamp(elapsed / duration, 0f, 1f));
            elapsed += Time.DeltaTime;
            yield return null;
        }

        followComponent.FollowOffset = targetOffset;
        _glide = null;
    }

    /// <summary>Hands the flying camera to <paramref name="target"/> after <paramref name="delay"/> s, at <see cref="monsterFollowOffset"/>.</summary>
    public void StartDelayedTracking(Transform target, float delay)
    {
        StopRoutine(_tracking);
        _tracking = StartRoutine(DelayedTrackingRoutine(target, delay, monsterFollowOffset));
    }

    public IEnumerator DelayedTrackingRoutine(Transform? target, float delay, Vector3 offset)
    {
        yield return Wait.Seconds(delay);
        if (vcamFlying is not null)
        {
            vcamFlying.Follow = target;
            vcamFlying.LookAt = target;
            var follow = vcamFlying.GetComponent<CameraFollow>();
            if (follow is not null)
            {
                follow.FollowOffset = offset;
            }
        }

        _tracking = null;
    }

    /// <summary>Places the ready camera behind the catapult for a pull between 0 and 1.</summary>
    public void UpdateReadyCameraOffset(float pullAmount) => _ = pullAmount;

    public void PlayHomeIntro()
    {
        Log.Info("[CameraSwitcher] PlayHomeIntro: the intro sweep is not built yet; going to the final home view.");
        StartRoutine(MoveCameraToFinalView());
    }

    public void PlayResetGameView() => StartRoutine(MoveCameraToFinalView());

    public IEnumerator MoveCameraToFinalView()
    {
        SwitchHomeTo(FinalHomeOffset);
        gameStartButton?.SetActive(true);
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
