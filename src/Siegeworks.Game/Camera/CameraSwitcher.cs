using System.Collections;
using System.Numerics;
using Siegeworks.Engine.Cameras;
using Siegeworks.Engine.Core;
using Siegeworks.Engine.Input;
using Siegeworks.Engine.Mathematics;
using Siegeworks.Game.Match;
using Siegeworks.Game.Services;

namespace Siegeworks.Game.Camera;

/// <summary>
/// Directs the game camera: one virtual camera per match state, exactly one of them live. It points the
/// flying and waiting cameras at the projectile and runs the scripted moves: the home intro sweep, the
/// glide to the final home view, the flying camera's offset glides, the delayed hand-over to the monster
/// and the ready camera's pull-back. Offsets are world offsets from the follow target, in metres.
/// </summary>
public sealed class CameraSwitcher : Behaviour, IMatchCamera
{
    public const int ACTIVE_PRIORITY = 20;
    public const int INACTIVE_PRIORITY = 5;

    /// <summary>Where the home camera ends up after the intro and after a reload: far behind the catapult, looking down the range.</summary>
    public static readonly Vector3 FinalHomeOffset = new(-100f, 15f, 0f);

    public static readonly Vector3 FinalHomeEuler = new(15f, 90f, 0f);

    /// <summary>Lens of the final home view, vertical degrees.</summary>
    public const float FinalHomeFieldOfView = 70f;

    /// <summary>Seconds of the glide to the final home view.</summary>
    public const float FinalViewDuration = 1.5f;

    /// <summary>Where the home camera waits before the intro starts (the intro's first frame replaces it).</summary>
    public static readonly Vector3 IntroStartViewOffset = new(36.4f, 25f, -7.82f);

    public static readonly Vector3 IntroStartViewEuler = new(30f, 283f, 0f);

    /// <summary>The intro sweeps sideways behind the catapult, from one side to the other.</summary>
    public static readonly Vector3 IntroSweepStart = new(-50f, 25f, 15f);

    public static readonly Vector3 IntroSweepEnd = new(-50f, 25f, -15f);

    public static readonly Vector3 IntroSweepEuler = new(10f, 90f, 0f);

    /// <summary>Seconds of the intro sweep when nobody taps.</summary>
    public const float IntroDuration = 4f;

    /// <summary>What plays with the intro: (effect key, seconds from the start).</summary>
    public static readonly IReadOnlyList<(string soundName, float time)> IntroSounds = new[]
    {
        ("TRUMPET_01", 0f),
        ("LAUGH_01", 0.5f),
        ("LAUGH_02", 1.0f),
    };

    public VirtualCamera? vcamHome;
    public VirtualCamera? vcamReady;
    public VirtualCamera? vcamFlying;
    public VirtualCamera? vcamWaiting;
    public VirtualCamera? vcamResult;

    /// <summary>What the flying and waiting cameras follow.</summary>
    public Transform? projectileTarget;

    /// <summary>Follow offset of the flying camera once it tracks the monster.</summary>
    public Vector3 monsterFollowOffset;

    /// <summary>Ready camera distance behind the catapult, metres.</summary>
    public float readyCameraDistance = 6.5f;

    /// <summary>Ready camera height above the catapult, metres.</summary>
    public float readyCameraHeight = 2f;

    /// <summary>Ready camera tilt at full pull, degrees.</summary>
    public float readyCameraTiltMax = 12f;

    public Transform? catapultTransform;

    /// <summary>The HUD's start button, shown when the final home view is reached.</summary>
    public SceneObject? gameStartButton;

    /// <summary>Plays the intro's fanfare; the game scene hands in the one that lives across scenes.</summary>
    public SoundManager? soundManager;

    private Routine? _glide;
    private Routine? _tracking;

    // The intro or the reload's glide to the final view: one home move at a time.
    private Routine? _homeMove;

    /// <summary>True from the start of the intro until the final-view move it started has ended.</summary>
    public bool isHomeIntroPlaying { get; private set; }

    /// <summary>Makes the state's camera live (priority 20) and every other one idle (5); an unknown state leaves all at 5.</summary>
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

    /// <summary>Points the flying and waiting cameras (follow and look-at) at <paramref name="newTarget"/>, or at nothing.</summary>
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

    /// <summary>Glides the flying camera's follow offset to <paramref name="targetOffset"/> over <paramref name="duration"/> s, replacing a glide that runs.</summary>
    public void SetFlyingCameraOffset(Vector3 targetOffset, float duration)
    {
        var follow = FollowOf(vcamFlying);
        if (follow is null)
        {
            return;
        }

        StopRoutine(_glide);
        _glide = StartRoutine(LerpFlyingCameraOffset(follow, targetOffset, duration));
    }

    /// <summary>The glide behind <see cref="SetFlyingCameraOffset"/>: linear, in scaled time; a duration of 0 sets the target at once.</summary>
    public IEnumerator LerpFlyingCameraOffset(CameraFollow followComponent, Vector3 targetOffset, float duration)
    {
        var start = followComponent.FollowOffset;
        float elapsed = 0f;
        while (elapsed < duration)
        {
            followComponent.FollowOffset = start + ((targetOffset - start) * MathUtil.Clamp01(elapsed / duration));
            elapsed += Time.DeltaTime;
            yield return null;
        }

        followComponent.FollowOffset = targetOffset;
        _glide = null;
    }

    /// <summary>Hands the flying camera to <paramref name="target"/> after <paramref name="delay"/> s, at the <see cref="monsterFollowOffset"/> of now.</summary>
    public void StartDelayedTracking(Transform target, float delay)
    {
        StopRoutine(_tracking);
        _tracking = StartRoutine(DelayedTrackingRoutine(target, delay, monsterFollowOffset));
    }

    /// <summary>
    /// Waits <paramref name="delay"/> s of game time (0: the next frame), then retargets the flying camera. A
    /// running glide owns the offset until it ends: writing the hand-over offset under it would show that
    /// offset for one frame and snap back, a jump of metres in the middle of the flight.
    /// </summary>
    public IEnumerator DelayedTrackingRoutine(Transform? target, float delay, Vector3 offset)
    {
        yield return Wait.Seconds(delay);
        if (vcamFlying is not null)
        {
            vcamFlying.Follow = target;
            vcamFlying.LookAt = target;
            var follow = FollowOf(vcamFlying);
            if (follow is not null && _glide is not { IsRunning: true })
            {
                follow.FollowOffset = offset;
            }
        }

        _tracking = null;
    }

    /// <summary>Places the ready camera behind the catapult for a pull between 0 and 1: higher, closer and tilted down as the pull grows.</summary>
    public void UpdateReadyCameraOffset(float pullAmount)
    {
        var follow = FollowOf(vcamReady);
        if (vcamReady is null || catapultTransform is null || follow is null)
        {
            return;
        }

        float p = MathUtil.Clamp01(pullAmount);
        float tilt = readyCameraTiltMax * p;
        float height = readyCameraHeight + (1.8f * p);
        float distance = readyCameraDistance + (((0.8f * readyCameraDistance) - readyCameraDistance) * p);
        float yaw = catapultTransform.EulerAngles.Y;
        follow.FollowOffset = Vector3.Transform(new Vector3(0f, height, -distance), Rotation.FromEuler(-tilt, yaw, 0f));
        vcamReady.Transform.Rotation = Rotation.LookRotation(catapultTransform.Forward, Vector3.UnitY);
    }

    /// <summary>Makes the home camera live at the view the intro starts from.</summary>
    public void PrepareHomeIntroStartView()
    {
        SwitchCamera(GameState.Home);
        var follow = FollowOf(vcamHome);
        if (vcamHome is null || follow is null)
        {
            Log.Error("[CameraSwitcher] The home camera has no follow component; the intro cannot place it.");
            return;
        }

        follow.FollowOffset = IntroStartViewOffset;
        vcamHome.Transform.Rotation = Rotation.FromEuler(IntroStartViewEuler);
    }

    /// <summary>
    /// The intro sweep (tap to skip), then the glide to the final home view. It takes over from a home move
    /// still running (another intro, the reload's glide), so the start button shows once, at its own end.
    /// </summary>
    public void PlayHomeIntro()
    {
        StopHomeMove();
        PrepareHomeIntroStartView();
        _homeMove = StartRoutine(HomeIntroRoutine());
    }

    public IEnumerator HomeIntroRoutine()
    {
        soundManager?.PlayEffectSequence(this, IntroSounds);
        isHomeIntroPlaying = true;
        long startFrame = Time.FrameCount;
        gameStartButton?.SetActive(false);
        SwitchCamera(GameState.Home);
        var follow = FollowOf(vcamHome);
        if (vcamHome is null || follow is null)
        {
            Log.Error("[CameraSwitcher] The home camera has no follow component; the intro ends here.");
            isHomeIntroPlaying = false;
            yield break;
        }

        follow.FollowOffset = IntroSweepStart;
        vcamHome.Transform.Rotation = Rotation.FromEuler(IntroSweepEuler);
        float elapsed = 0f;

        // A tap (or confirm on the keys or the pad) skips to the end of the sweep; the glide to the final view always plays out.
        while (elapsed < IntroDuration && !IsSkipPress(startFrame))
        {
            follow.FollowOffset = IntroSweepStart + ((IntroSweepEnd - IntroSweepStart) * MathUtil.Clamp01(elapsed / IntroDuration));
            elapsed += Time.DeltaTime;
            yield return null;
        }

        follow.FollowOffset = IntroSweepEnd;

        // Run in place: stopping the intro stops its glide with it.
        yield return MoveCameraToFinalView();
        isHomeIntroPlaying = false;
        _homeMove = null;
    }

    /// <summary>Starts the glide to the final home view on the director (the reload of a stage), in place of a home move still running.</summary>
    public void PlayResetGameView()
    {
        StopHomeMove();
        _homeMove = StartRoutine(ResetGameViewRoutine());
    }

    /// <summary>Hides the start button, glides the home camera to the final view in 1.5 s (no skip) and shows the button there.</summary>
    public IEnumerator MoveCameraToFinalView()
    {
        gameStartButton?.SetActive(false);
        var follow = FollowOf(vcamHome);
        if (vcamHome is null || follow is null)
        {
            Log.Error("[CameraSwitcher] The home camera has no follow component; it cannot reach the final view.");
            yield break;
        }

        var start = follow.FollowOffset;
        float elapsed = 0f;
        vcamHome.Transform.Rotation = Rotation.FromEuler(FinalHomeEuler);
        vcamHome.FieldOfView = FinalHomeFieldOfView;
        while (elapsed < FinalViewDuration)
        {
            follow.FollowOffset = start + ((FinalHomeOffset - start) * MathUtil.Clamp01(elapsed / FinalViewDuration));
            elapsed += Time.DeltaTime;
            yield return null;
        }

        follow.FollowOffset = FinalHomeOffset;
        gameStartButton?.SetActive(true);
    }

    /// <summary>
    /// A press skips the intro only when it begins after the intro did (the click or key that started the
    /// intro lands in its own first frame) and not on the HUD: a press on a button is that button's.
    /// </summary>
    private static bool IsSkipPress(long introStartFrame) =>
        Time.FrameCount > introStartFrame && ((Input.GetPointerDown() && !Input.IsPointerOverUI) || GameKeys.ConfirmDown);

    private IEnumerator ResetGameViewRoutine()
    {
        yield return MoveCameraToFinalView();
        _homeMove = null;
    }

    private void StopHomeMove()
    {
        StopRoutine(_homeMove);
        _homeMove = null;
        isHomeIntroPlaying = false;
    }

    private VirtualCamera?[] Cameras => new[] { vcamHome, vcamReady, vcamFlying, vcamWaiting, vcamResult };

    private static CameraFollow? FollowOf(VirtualCamera? camera) => camera?.GetComponent<CameraFollow>();
}
