using System.Collections;
using System.Globalization;
using Siegeworks.Engine.Core;
using Siegeworks.Engine.Hosting;
using Siegeworks.Engine.Platform;
using Siegeworks.Engine.Storage;

namespace Siegeworks.Game.Services;

/// <summary>
/// The vibration service: turns an intensity (0..1) and a duration (seconds) into vibrator calls, with
/// presets, a queue, a decaying pulse train, free waveforms, a battery-aware variant and gamepad rumble,
/// and keeps the player's vibration switch. Each vibration writes one "[Haptic]" event line to the log.
/// </summary>
public sealed class HapticManager : Behaviour
{
    public const string PreferenceKey = "HapticEnabled";
    public const string VibratePermission = "android.permission.VIBRATE";

    /// <summary>The first API level with amplitude control and waveforms (Android 8).</summary>
    public const int AmplitudeApiLevel = 26;

    private const float MinDuration = 0.1f;

    [ResetOnHostStart]
    private static HapticManager? s_instance;

    // Kept inverted so that a fresh host (which clears it) starts with vibration on.
    [ResetOnHostStart]
    private static bool s_disabled;

    /// <summary>Longest one-shot vibration in seconds.</summary>
    [Copied]
    internal float _maxAndroidDuration = 2f;

    /// <summary>Gamepad low-frequency motor scale.</summary>
    [Copied]
    internal float _leftMotorIntensity = 0.8f;

    /// <summary>Gamepad high-frequency motor scale.</summary>
    [Copied]
    internal float _rightMotorIntensity = 0.8f;

    internal readonly Queue<HapticRequest> _requestQueue = new();
    internal bool _isProcessing;

    public static HapticManager? Instance => s_instance;

    /// <summary>The vibration switch (on at start-up).</summary>
    public static bool IsHapticEnabled
    {
        get => !s_disabled;
        private set => s_disabled = !value;
    }

    /// <summary>Sets the switch and stores it as "HapticEnabled".</summary>
    public static void SetHapticEnabled(bool enabled)
    {
        Log.Info("HapticManager SetHapticEnabled enabled : " + enabled);
        IsHapticEnabled = enabled;
        Preferences.SetInt(PreferenceKey, enabled ? 1 : 0);
    }

    /// <summary>Applies the stored switch ("HapticEnabled", on when absent).</summary>
    public static void Initialize() => IsHapticEnabled = Preferences.GetInt(PreferenceKey, 1) == 1;

    /// <summary>Amplitude of an intensity: the integer part of intensity × 255, clamped to 1..255 (0 is still felt).</summary>
    public static int Amplitude(float intensity)
    {
        float scaled = intensity * 255f;
        return float.IsNaN(scaled) ? 1 : (int)Math.Clamp(scaled, 1f, 255f);
    }

    /// <summary>One vibration of <paramref name="duration"/> seconds, clamped to 0.1 .. the longest one-shot.</summary>
    public void TriggerHaptic(float intensity, float duration)
    {
        if (!IsHapticEnabled)
        {
            return;
        }

        var vibrator = Vibrator.Current;
        if (vibrator.HasVibrator)
        {
            float max = Math.Max(MinDuration, _maxAndroidDuration);
            float seconds = float.IsNaN(duration) ? MinDuration : Math.Clamp(duration, MinDuration, max);
            Vibrate(vibrator, (long)(seconds * 1000f), intensity);
        }

        LogEvent(vibrator, string.Format(CultureInfo.InvariantCulture, "TriggerHaptic({0}, {1})", intensity, duration));
    }

    public void PlayPreset(HapticPreset preset)
    {
        switch (preset)
        {
            case HapticPreset.BasicVibe:
                TriggerHaptic(1.0f, 0.3f);
                break;
            case HapticPreset.SmallVibe:
                PlayGranularHaptic(0.2f, 0.1f, 5);
                break;
            case HapticPreset.UI_Confirm:
                TriggerHaptic(0.5f, 0.15f);
                break;
            default:
                Log.Warning($"[HapticManager] Unknown preset {preset}.");
                break;
        }
    }

    /// <summary><paramref name="count"/> pulses <paramref name="interval"/> apart, the first strongest (base × count), fading by base each.</summary>
    public void PlayGranularHaptic(float baseIntensity, float interval, int count)
    {
        if (count > 0)
        {
            StartRoutine(Pulses(baseIntensity, interval, count));
        }
    }

    /// <summary>Plays a waveform once. Obeys the switch, like every other vibration.</summary>
    public void PlayCustomPattern(HapticPattern pattern)
    {
        if (!IsHapticEnabled)
        {
            return;
        }

        if (pattern is null)
        {
            Log.Warning("[HapticManager] PlayCustomPattern without a pattern is ignored.");
            return;
        }

        var vibrator = Vibrator.Current;
        if (vibrator.HasVibrator)
        {
            var timings = (pattern.timings ?? new List<float>()).Select(t => (long)(Math.Max(0f, float.IsNaN(t) ? 0f : t) * 1000f)).ToList();
            var amplitudes = (pattern.intensities ?? new List<float>()).Select(Amplitude).ToList();
            if (timings.Count != amplitudes.Count)
            {
                // The platform refuses lists of different lengths; play the steps that pair up.
                int steps = Math.Min(timings.Count, amplitudes.Count);
                Log.Warning($"[HapticManager] Pattern has {timings.Count} timings and {amplitudes.Count} intensities; playing {steps} steps.");
                timings = timings.Take(steps).ToList();
                amplitudes = amplitudes.Take(steps).ToList();
            }

            if (timings.Count > 0)
            {
                VibrateWaveform(vibrator, timings, amplitudes);
            }
        }

        LogEvent(vibrator, "PlayCustomPattern");
    }

    /// <summary>Queues a vibration; each starts when the one before has run 80 % of its duration.</summary>
    public void QueueHapticRequest(float intensity, float duration)
    {
        _requestQueue.Enqueue(new HapticRequest(intensity, duration));
        if (!_isProcessing)
        {
            StartRoutine(ProcessQueue());
        }
    }

    /// <summary>
    /// A vibration scaled by charge: full at 50 % or more, falling to half at 25 % and below, half when
    /// the level is unknown. While charging the battery is no concern, so it plays at full strength.
    /// </summary>
    public void BatteryAwareHaptic(float intensity, float duration)
    {
        var vibrator = Vibrator.Current;
        float scale = 1f;
        if (vibrator.BatteryStatus != BatteryStatus.Charging)
        {
            float level = vibrator.BatteryLevel;
            scale = float.IsNaN(level) ? 0.5f : Math.Clamp(2f * level, 0.5f, 1f);
        }

        TriggerHaptic(intensity * scale, duration);
    }

    /// <summary>Rumbles the connected gamepad for <paramref name="duration"/> seconds. Obeys the switch.</summary>
    public void TriggerGamepadHaptic(float intensity, float duration)
    {
        var vibrator = Vibrator.Current;
        if (!IsHapticEnabled || !vibrator.IsGamepadConnected)
        {
            return;
        }

        float strength = float.IsNaN(intensity) ? 0f : Math.Clamp(intensity, 0f, 1f);
        vibrator.SetGamepadMotorSpeeds(_leftMotorIntensity * strength, _rightMotorIntensity * strength);
        StartRoutine(StopMotorsAfter(duration));
    }

    protected override void Awake()
    {
        if (!SceneInstance.Claim(ref s_instance, this))
        {
            return;
        }

        // A player who switched vibration off expects it to stay off at the next launch.
        Initialize();
    }

    protected override void OnDisable()
    {
        // The routines stop with the object; a queue left marked busy would never run again.
        _isProcessing = false;
    }

    protected override void OnDestroy() => SceneInstance.Release(ref s_instance, this);

    private static void Vibrate(IVibrator vibrator, long milliseconds, float intensity)
    {
        try
        {
            if (!HoldsPermission(vibrator))
            {
                return;
            }

            if (vibrator.ApiLevel < AmplitudeApiLevel)
            {
                vibrator.Vibrate(milliseconds);
            }
            else
            {
                vibrator.VibrateOneShot(milliseconds, Amplitude(intensity));
            }
        }
        catch (Exception ex)
        {
            Log.Error("AndroidVibrate error : " + ex.Message);
        }
    }

    private static void VibrateWaveform(IVibrator vibrator, List<long> timings, List<int> amplitudes)
    {
        try
        {
            if (!HoldsPermission(vibrator))
            {
                return;
            }

            if (vibrator.ApiLevel < AmplitudeApiLevel)
            {
                // No waveforms before Android 8: one vibration as long as the whole pattern.
                vibrator.Vibrate(timings.Sum());
            }
            else
            {
                vibrator.VibrateWaveform(timings, amplitudes, -1);
            }
        }
        catch (Exception ex)
        {
            Log.Error("AndroidVibrate error : " + ex.Message);
        }
    }

    /// <summary>Without the permission, asks for it; the asking request is dropped.</summary>
    private static bool HoldsPermission(IVibrator vibrator)
    {
        if (vibrator.HasPermission(VibratePermission))
        {
            return true;
        }

        vibrator.RequestPermission(VibratePermission);
        return false;
    }

    private static void LogEvent(IVibrator vibrator, string text) =>
        Log.Info(string.Format(
            CultureInfo.InvariantCulture,
            "[Haptic] {0} | Platform: {1} | Device: {2} | Time: {3}",
            text,
            vibrator.PlatformName,
            vibrator.DeviceModel,
            Time.UnscaledTime));

    private IEnumerator Pulses(float baseIntensity, float interval, int count)
    {
        for (int i = 0; i < count; i++)
        {
            TriggerHaptic(baseIntensity * (count - i), interval);
            yield return Wait.Seconds(interval);
        }
    }

    private IEnumerator ProcessQueue()
    {
        _isProcessing = true;
        while (_requestQueue.Count > 0)
        {
            var request = _requestQueue.Dequeue();
            TriggerHaptic(request.intensity, request.duration);
            yield return Wait.Seconds(request.duration * 0.8f);
        }

        _isProcessing = false;
    }

    private IEnumerator StopMotorsAfter(float duration)
    {
        yield return Wait.Seconds(duration);

        // Whichever gamepad is connected now; a later rumble's motors stop too.
        var vibrator = Vibrator.Current;
        if (vibrator.IsGamepadConnected)
        {
            vibrator.SetGamepadMotorSpeeds(0f, 0f);
        }
    }

    /// <summary>One queued vibration: intensity 0..1 and duration in seconds.</summary>
    public readonly record struct HapticRequest
    {
        public readonly float intensity;
        public readonly float duration;

        public HapticRequest(float i, float d)
        {
            intensity = i;
            duration = d;
        }
    }
}
