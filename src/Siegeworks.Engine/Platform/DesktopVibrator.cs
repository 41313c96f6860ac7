using System.Globalization;
using System.Runtime.InteropServices;
using Siegeworks.Engine.Core;
using Siegeworks.Engine.Storage;

namespace Siegeworks.Engine.Platform;

/// <summary>
/// The vibrator of a desktop, which has no motor: every vibration is written to the log as what a phone
/// would do, so a player and a developer can see it working. It reports amplitude control, holds every
/// permission, reads the laptop battery where the system exposes it (Linux sysfs), and sees a gamepad
/// through <see cref="GamepadProbe"/>. The desktop raylib 5.5 build has no rumble support, so motor speeds
/// are logged rather than sent.
/// </summary>
public sealed class DesktopVibrator : IVibrator
{
    /// <summary>Desktops behave like a current phone: amplitude control, waveforms.</summary>
    public const int DesktopApiLevel = 34;

    private readonly string _powerSupplyFolder;

    public DesktopVibrator()
        : this("/sys/class/power_supply")
    {
    }

    /// <summary>A vibrator that reads batteries from another folder laid out like /sys/class/power_supply.</summary>
    public DesktopVibrator(string powerSupplyFolder)
    {
        _powerSupplyFolder = powerSupplyFolder;
    }

    /// <summary>Tells whether a gamepad is connected; the window backend sets it once the window is open.</summary>
    public static Func<bool>? GamepadProbe { get; set; }

    public string PlatformName =>
        OperatingSystem.IsLinux() ? "Linux"
        : OperatingSystem.IsWindows() ? "Windows"
        : OperatingSystem.IsMacOS() ? "macOS"
        : RuntimeInformation.OSDescription;

    public string DeviceModel => $"Desktop ({RuntimeInformation.OSArchitecture})";

    public bool HasVibrator => true;

    public int ApiLevel => DesktopApiLevel;

    public float BatteryLevel => ReadBattery().Level;

    public BatteryStatus BatteryStatus => ReadBattery().Status;

    public bool IsGamepadConnected
    {
        get
        {
            try
            {
                return GamepadProbe?.Invoke() ?? false;
            }
            catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException or InvalidOperationException)
            {
                return false;
            }
        }
    }

    public bool HasPermission(string permission) => true;

    public void RequestPermission(string permission) => Log.Info($"[Vibrator] {permission} is always granted on a desktop.");

    public void Vibrate(long milliseconds) => Log.Info($"[Vibrator] would vibrate {milliseconds} ms at full strength");

    public void VibrateOneShot(long milliseconds, int amplitude) =>
        Log.Info($"[Vibrator] would vibrate {milliseconds} ms at amplitude {amplitude}");

    public void VibrateWaveform(IReadOnlyList<long> timings, IReadOnlyList<int> amplitudes, int repeat) =>
        Log.Info($"[Vibrator] would play a waveform of {timings.Count} steps: ms [{string.Join(", ", timings)}], amplitudes [{string.Join(", ", amplitudes)}], repeat {repeat}");

    public void SetGamepadMotorSpeeds(float lowFrequency, float highFrequency) =>
        Log.Info(string.Create(
            CultureInfo.InvariantCulture,
            $"[Vibrator] gamepad motors low {lowFrequency:0.###}, high {highFrequency:0.###} (logged only: this desktop build has no rumble)"));

    /// <summary>The first battery in the folder: capacity in percent and status text, as Linux reports them.</summary>
    private (float Level, BatteryStatus Status) ReadBattery()
    {
        try
        {
            if (!Directory.Exists(_powerSupplyFolder))
            {
                return (-1f, BatteryStatus.Unknown);
            }

            foreach (var supply in Directory.GetDirectories(_powerSupplyFolder).OrderBy(d => d, StringComparer.Ordinal))
            {
                var type = ReadLine(Path.Combine(supply, "type"));
                if (!string.Equals(type, "Battery", StringComparison.OrdinalIgnoreCase))
                {
                    continue;
                }

                float level = int.TryParse(ReadLine(Path.Combine(supply, "capacity")), NumberStyles.Integer, CultureInfo.InvariantCulture, out int percent)
                    ? Math.Clamp(percent, 0, 100) / 100f
                    : -1f;
                var status = ReadLine(Path.Combine(supply, "status"))?.ToUpperInvariant() switch
                {
                    "CHARGING" => BatteryStatus.Charging,
                    "DISCHARGING" => BatteryStatus.Discharging,
                    "NOT CHARGING" => BatteryStatus.NotCharging,
                    "FULL" => BatteryStatus.Full,
                    _ => BatteryStatus.Unknown,
                };
                return (level, status);
            }
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            // A desktop without a readable battery is a desktop on mains power.
        }

        return (-1f, BatteryStatus.Unknown);
    }

    // sysfs files are one short line; the checked read never waits on anything else put there.
    private static string? ReadLine(string path) => UserFile.ReadText(path, 4096) is { Status: UserFileStatus.Read } read ? read.Text.Trim() : null;
}
