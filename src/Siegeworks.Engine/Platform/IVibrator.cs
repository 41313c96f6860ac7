namespace Siegeworks.Engine.Platform;

/// <summary>
/// The phone's vibration motor and the system facts that vibration depends on: the runtime permission,
/// the system's API level (amplitude control needs Android 8, level 26), the battery, and a gamepad's
/// rumble motors. Calls come from the main thread; a failing platform call throws.
/// </summary>
public interface IVibrator
{
    /// <summary>The running platform's name as the event log shows it ("Android", "Linux").</summary>
    string PlatformName { get; }

    /// <summary>The device's model name for the event log.</summary>
    string DeviceModel { get; }

    bool HasVibrator { get; }

    /// <summary>The Android API level (Build.VERSION.SDK_INT) the vibration calls are chosen by.</summary>
    int ApiLevel { get; }

    bool HasPermission(string permission);

    /// <summary>Asks the user; the answer comes later, so the asking request does not vibrate.</summary>
    void RequestPermission(string permission);

    /// <summary>Vibrates at the motor's fixed strength (systems without amplitude control).</summary>
    void Vibrate(long milliseconds);

    /// <summary>One vibration at an amplitude of 1..255.</summary>
    void VibrateOneShot(long milliseconds, int amplitude);

    /// <summary>Steps of the given lengths and amplitudes (0..255); repeat -1 plays the waveform once.</summary>
    void VibrateWaveform(IReadOnlyList<long> timings, IReadOnlyList<int> amplitudes, int repeat);

    /// <summary>Charge 0..1, or -1 when unknown.</summary>
    float BatteryLevel { get; }

    BatteryStatus BatteryStatus { get; }

    bool IsGamepadConnected { get; }

    /// <summary>Speeds 0..1 of the gamepad's low- and high-frequency motors; 0, 0 stops them.</summary>
    void SetGamepadMotorSpeeds(float lowFrequency, float highFrequency);
}
