using Siegeworks.Engine.Core;

namespace Siegeworks.Engine.Platform;

/// <summary>
/// A vibrator for tests: every fact is a setting (vibrator present, API level, permission, battery,
/// gamepad), every call is recorded with the game time it came at, and a call can be made to fail.
/// </summary>
public sealed class ScriptedVibrator : IVibrator
{
    private readonly List<VibratorCall> _calls = new();
    private readonly List<string> _permissionRequests = new();

    public string PlatformName { get; set; } = "Android";

    public string DeviceModel { get; set; } = "Scripted Phone";

    public bool HasVibrator { get; set; } = true;

    public int ApiLevel { get; set; } = 30;

    /// <summary>Whether the app holds the vibration permission.</summary>
    public bool PermissionGranted { get; set; } = true;

    /// <summary>Whether the user says yes when asked (the permission then holds from the next request on).</summary>
    public bool GrantOnRequest { get; set; }

    public float BatteryLevel { get; set; } = 1f;

    public BatteryStatus BatteryStatus { get; set; } = BatteryStatus.Discharging;

    public bool IsGamepadConnected { get; set; }

    /// <summary>When set, every vibration call throws this (a platform call that fails).</summary>
    public Exception? Failure { get; set; }

    public IReadOnlyList<VibratorCall> Calls => _calls;

    public IReadOnlyList<string> PermissionRequests => _permissionRequests;

    /// <summary>The vibrations only (gamepad motor calls left out).</summary>
    public IEnumerable<VibratorCall> Vibrations => _calls.Where(c => c.Kind != VibratorCallKind.GamepadMotors);

    public bool HasPermission(string permission) => PermissionGranted;

    public void RequestPermission(string permission)
    {
        _permissionRequests.Add(permission);
        if (GrantOnRequest)
        {
            PermissionGranted = true;
        }
    }

    public void Vibrate(long milliseconds) => Record(new VibratorCall(VibratorCallKind.Vibrate, Now, milliseconds));

    public void VibrateOneShot(long milliseconds, int amplitude) =>
        Record(new VibratorCall(VibratorCallKind.OneShot, Now, milliseconds, amplitude));

    public void VibrateWaveform(IReadOnlyList<long> timings, IReadOnlyList<int> amplitudes, int repeat) =>
        Record(new VibratorCall(VibratorCallKind.Waveform, Now, Timings: timings.ToArray(), Amplitudes: amplitudes.ToArray()));

    public void SetGamepadMotorSpeeds(float lowFrequency, float highFrequency) =>
        _calls.Add(new VibratorCall(VibratorCallKind.GamepadMotors, Now, LowMotor: lowFrequency, HighMotor: highFrequency));

    public void Clear() => _calls.Clear();

    private static float Now => Time.TimeSinceStart;

    private void Record(VibratorCall call)
    {
        if (Failure is not null)
        {
            throw Failure;
        }

        _calls.Add(call);
    }
}
