using Siegeworks.Engine.Platform;

namespace Siegeworks.Engine.Tests.Platform;

public sealed class DesktopVibratorTests
{
    [Theory]
    [InlineData("Discharging", "30", 0.3f, BatteryStatus.Discharging)]
    [InlineData("Charging", "95", 0.95f, BatteryStatus.Charging)]
    [InlineData("Not charging", "80", 0.8f, BatteryStatus.NotCharging)]
    [InlineData("Full", "100", 1f, BatteryStatus.Full)]
    [InlineData("Weird", "lots", -1f, BatteryStatus.Unknown)]
    public void Battery_IsReadFromTheSystemsPowerSupplies(string status, string capacity, float level, BatteryStatus expected)
    {
        using var folder = new TempFolder();
        var root = folder.Path;
        // A mains supply has no charge to report, so the reader must go by the type file and pass
        // over it.
        Supply(root, "AC", ("type", "Mains"));
        Supply(root, "BAT0", ("type", "Battery"), ("status", status), ("capacity", capacity));

        var vibrator = new DesktopVibrator(root);

        Assert.Equal(level, vibrator.BatteryLevel, 3);
        Assert.Equal(expected, vibrator.BatteryStatus);
    }

    [Fact]
    public void NoBattery_IsUnknown_AndTheDesktopStillVibratesAtFullControl()
    {
        using var folder = new TempFolder();
        // This directory is not created, so a missing root must read as level −1 and Unknown, not
        // throw.
        var vibrator = new DesktopVibrator(Path.Combine(folder.Path, "none"));

        Assert.Equal((-1f, BatteryStatus.Unknown), (vibrator.BatteryLevel, vibrator.BatteryStatus));
        Assert.True(vibrator.HasVibrator);
        Assert.True(vibrator.HasPermission("android.permission.VIBRATE"));
        // Android has had amplitude control for vibration since API level 26.
        Assert.True(vibrator.ApiLevel >= 26);
    }

    private static void Supply(string root, string name, params (string File, string Text)[] files)
    {
        var dir = Directory.CreateDirectory(Path.Combine(root, name)).FullName;
        foreach (var (file, text) in files)
        {
            // Linux ends these files with a newline, so the status must be trimmed before it is
            // compared.
            File.WriteAllText(Path.Combine(dir, file), text + "\n");
        }
    }
}
