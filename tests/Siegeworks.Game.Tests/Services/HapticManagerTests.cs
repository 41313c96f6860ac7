/*
 * Checks what HapticManager sends to the platform's vibrator and what it logs, using the host's
 * scripted vibration device. A test sets the device's conditions, such as API level, battery,
 * permission, gamepad or a failure, then creates the manager, triggers haptics and reads the
 * recorded calls. Queued and pulsed haptics need frames to run before their calls appear. The
 * on/off switch is static but stored in the data folder, which is why one test starts two hosts on
 * the same folder.
 */
using Siegeworks.Engine.Core;
using Siegeworks.Engine.Platform;
using Siegeworks.Engine.Storage;
using Siegeworks.Game.Services;
using Siegeworks.Game.Tests.TestSupport;

namespace Siegeworks.Game.Tests.Services;

[Collection("Host")]
public sealed class HapticManagerTests
{
    /// <summary>
    /// Durations are held between 100 and 2000 ms. Intensity is scaled to 255 and cut to a whole
    /// number, then held between 1 and 255: 0.5 gives 127.5 and so 127, 0 still gives 1, and 3
    /// gives 255.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 5f, 2000, 127)]
    [InlineData(0.5f, 0.01f, 100, 127)]
    [InlineData(0f, 0.3f, 300, 1)]
    [InlineData(3f, 0.3f, 300, 255)]
    [InlineData(1f, 0.15f, 150, 255)]
    public void TriggerHaptic_ClampsDurationAndAmplitude(float intensity, float duration, long ms, int amplitude)
    {
        using var host = new ServiceHost();
        var haptics = ServiceHost.CreateHapticManager();

        haptics.TriggerHaptic(intensity, duration);

        var call = Assert.Single(host.Vibrations.Calls);
        Assert.Equal((VibratorCallKind.OneShot, ms, amplitude), (call.Kind, call.Milliseconds, call.Amplitude));
    }

    /// <summary>
    /// Amplitudes came with API level 26, so on 25 the manager must fall back to the plain call
    /// that takes only a duration.
    /// </summary>
    [Fact]
    public void TriggerHaptic_OnApiLevel25_VibratesWithoutAmplitude()
    {
        using var host = new ServiceHost();
        host.Vibrations.ApiLevel = 25;
        var haptics = ServiceHost.CreateHapticManager();

        haptics.PlayPreset(HapticPreset.UI_Confirm);

        var call = Assert.Single(host.Vibrations.Calls);
        Assert.Equal((VibratorCallKind.Vibrate, 150L), (call.Kind, call.Milliseconds));
    }

    /// <summary>
    /// The log line is written even when the device has no vibrator and no call goes out. Thirty
    /// frames at 60 per second put the time in the line at 0.5.
    /// </summary>
    [Fact]
    public void EveryVibration_WritesOneEventLine()
    {
        using var host = new ServiceHost();
        host.Vibrations.HasVibrator = false;
        var haptics = ServiceHost.CreateHapticManager();
        host.RunFrames(30);

        haptics.PlayPreset(HapticPreset.BasicVibe);

        Assert.Empty(host.Vibrations.Calls);
        var line = Assert.Single(host.Log.Entries, e => e.Message.StartsWith("[Haptic]", StringComparison.Ordinal));
        Assert.Equal("[Haptic] TriggerHaptic(1, 0.3) | Platform: Android | Device: Scripted Phone | Time: 0.5", line.Message);
    }

    [Fact]
    public void SwitchOff_NothingVibratesOrLogs_AndTheSwitchIsStoredForTheNextLaunch()
    {
        using var dataFolder = new TempFolder();
        var dataDir = dataFolder.Path;
        // The first host is disposed before the second starts on the same folder, which stands for
        // a game closed and launched again.
        using (var first = new ServiceHost(dataDir: dataDir))
        {
            ServiceHost.CreateHapticManager();
            HapticManager.SetHapticEnabled(false);
            Assert.True(first.Log.Contains("HapticManager SetHapticEnabled enabled : False"));
        }

        using var host = new ServiceHost(dataDir: dataDir);
        // The static switch reads true until a manager exists; creating one loads the stored value
        // and turns it off.
        Assert.True(HapticManager.IsHapticEnabled);
        var haptics = ServiceHost.CreateHapticManager();
        Assert.False(HapticManager.IsHapticEnabled);
        // With a gamepad connected, only the switch can be what keeps the gamepad request silent.
        host.Vibrations.IsGamepadConnected = true;
        host.Log.Clear();

        haptics.PlayPreset(HapticPreset.BasicVibe);
        haptics.PlayPreset(HapticPreset.SmallVibe);
        haptics.QueueHapticRequest(1f, 1f);
        haptics.PlayCustomPattern(new HapticPattern { timings = { 0.1f }, intensities = { 1f } });
        haptics.TriggerGamepadHaptic(1f, 0.5f);
        // Leaves time for queued requests and later pulses, so one that slipped past the switch
        // would be recorded.
        host.RunSeconds(1f);

        Assert.Empty(host.Vibrations.Calls);
        Assert.Empty(host.Log.Entries);

        HapticManager.SetHapticEnabled(true);
        Assert.Equal(1, Preferences.GetInt(HapticManager.PreferenceKey));
        haptics.PlayPreset(HapticPreset.BasicVibe);
        Assert.Single(host.Vibrations.Calls);
    }

    /// <summary>
    /// Three one-second requests start at 0, 0.8 and 1.6 seconds, each overlapping the end of the
    /// one before. The last one's 80 percent is over at 2.4 seconds, which is frame 144, so the
    /// queue must still be busy at frame 143.
    /// </summary>
    [Fact]
    public void QueuedRequests_EachStartsAtEightyPercentOfTheOneBefore()
    {
        using var host = new ServiceHost();
        var haptics = ServiceHost.CreateHapticManager();

        for (int i = 0; i < 3; i++)
        {
            haptics.QueueHapticRequest(1f, 1f);
        }

        Assert.True(haptics._isProcessing);
        host.RunFrames(143);
        Assert.True(haptics._isProcessing);
        host.RunFrames(1); // 2.4 s

        Assert.False(haptics._isProcessing);
        Assert.Equal(new[] { 0f, 0.8f, 1.6f }, host.Vibrations.Calls.Select(c => MathF.Round(c.Time, 2)));
        Assert.All(host.Vibrations.Calls, c => Assert.Equal(1000, c.Milliseconds));

        // A later request starts the queue again.
        haptics.QueueHapticRequest(0.5f, 0.2f);
        // No frame runs in between: a request to an idle queue vibrates within the call.
        Assert.Equal(4, host.Vibrations.Calls.Count);
    }

    [Fact]
    public void SmallVibe_IsFivePulsesATenthApart_FadingFromFull()
    {
        using var host = new ServiceHost();
        var haptics = ServiceHost.CreateHapticManager();

        haptics.PlayPreset(HapticPreset.SmallVibe);
        host.RunSeconds(1f);

        // Full strength falling by a fifth each time: 255 times 1, 0.8, 0.6, 0.4 and 0.2. Each
        // pulse lasts 100 ms, so the next begins as it ends.
        Assert.Equal(new[] { 255, 204, 153, 102, 51 }, host.Vibrations.Calls.Select(c => c.Amplitude));
        Assert.Equal(new[] { 0f, 0.1f, 0.2f, 0.3f, 0.4f }, host.Vibrations.Calls.Select(c => MathF.Round(c.Time, 2)));
        Assert.All(host.Vibrations.Calls, c => Assert.Equal(100, c.Milliseconds));
    }

    /// <summary>
    /// At full intensity the expected factors are 0.6 at 30 percent charge, 1 at 80 percent and 0.5
    /// at 10 percent, where 127.5 is cut to 127. An unknown level, given as -1, is treated like a
    /// low one.
    /// </summary>
    [Theory]
    [InlineData(0.3f, BatteryStatus.Discharging, 153)] // 0.6 of full
    [InlineData(0.8f, BatteryStatus.Discharging, 255)]
    [InlineData(0.1f, BatteryStatus.NotCharging, 127)]
    [InlineData(-1f, BatteryStatus.Unknown, 127)]
    [InlineData(0.1f, BatteryStatus.Charging, 255)] // on the charger the battery is no concern
    public void BatteryAwareHaptic_ScalesByCharge(float level, BatteryStatus status, int amplitude)
    {
        using var host = new ServiceHost();
        host.Vibrations.BatteryLevel = level;
        host.Vibrations.BatteryStatus = status;
        var haptics = ServiceHost.CreateHapticManager();

        haptics.BatteryAwareHaptic(1f, 0.3f);

        Assert.Equal(amplitude, Assert.Single(host.Vibrations.Calls).Amplitude);
    }

    /// <summary>
    /// Even when the permission is granted on the spot, the request that asked for it stays silent.
    /// The next one vibrates and must not ask again.
    /// </summary>
    [Fact]
    public void MissingPermission_IsRequested_AndTheAskingRequestDoesNotVibrate()
    {
        using var host = new ServiceHost();
        host.Vibrations.PermissionGranted = false;
        host.Vibrations.GrantOnRequest = true;
        var haptics = ServiceHost.CreateHapticManager();

        haptics.TriggerHaptic(1f, 0.3f);
        Assert.Empty(host.Vibrations.Calls);
        Assert.Equal(new[] { HapticManager.VibratePermission }, host.Vibrations.PermissionRequests);

        haptics.TriggerHaptic(1f, 0.3f);
        Assert.Single(host.Vibrations.Calls);
        Assert.Single(host.Vibrations.PermissionRequests);
    }

    /// <summary>
    /// Both the one-shot and the waveform path must catch the exception and log it, and the usual
    /// event line must still be written.
    /// </summary>
    [Fact]
    public void FailingPlatformCall_IsLogged_AndTheGameGoesOn()
    {
        using var host = new ServiceHost();
        host.Vibrations.Failure = new InvalidOperationException("vibrator busy");
        var haptics = ServiceHost.CreateHapticManager();

        haptics.TriggerHaptic(1f, 0.3f);
        haptics.PlayCustomPattern(new HapticPattern { timings = { 0.1f }, intensities = { 1f } });

        Assert.Equal(2, host.Log.Errors.Count(e => e.Message == "AndroidVibrate error : vibrator busy"));
        Assert.True(host.Log.Contains("[Haptic] TriggerHaptic(1, 0.3)"));
    }

    [Fact]
    public void PlayCustomPattern_SendsTheWaveform_PairingTheStepsItCan()
    {
        using var host = new ServiceHost();
        var haptics = ServiceHost.CreateHapticManager();
        // One intensity more than there are timings: steps are paired by position, the fourth
        // intensity is dropped, and a warning gives both counts. The intensity of 0 goes out as
        // amplitude 1, the same lower bound as for a single vibration.
        var pattern = new HapticPattern { timings = { 0.05f, 0.1f, 0.2f }, intensities = { 0f, 0.5f, 1f, 1f } };

        haptics.PlayCustomPattern(pattern);

        var call = Assert.Single(host.Vibrations.Calls);
        Assert.Equal(new long[] { 50, 100, 200 }, call.Timings);
        Assert.Equal(new[] { 1, 127, 255 }, call.Amplitudes);
        Assert.True(host.Log.Contains("3 timings and 4 intensities", LogLevel.Warning));
        Assert.True(host.Log.Contains("[Haptic] PlayCustomPattern |"));

        // Before Android 8 there are no waveforms: one vibration as long as the pattern.
        host.Vibrations.ApiLevel = 25;
        haptics.PlayCustomPattern(pattern);
        // The sum of the steps: 50 + 100 + 200 = 350 ms.
        Assert.Equal((VibratorCallKind.Vibrate, 350L), (host.Vibrations.Calls[1].Kind, host.Vibrations.Calls[1].Milliseconds));
    }

    [Fact]
    public void TriggerGamepadHaptic_RunsTheMotorsForTheDuration_OnlyWithAGamepad()
    {
        using var host = new ServiceHost();
        var haptics = ServiceHost.CreateHapticManager();
        haptics.TriggerGamepadHaptic(1f, 0.5f);
        Assert.Empty(host.Vibrations.Calls);

        host.Vibrations.IsGamepadConnected = true;
        haptics.TriggerGamepadHaptic(0.5f, 0.5f);
        // Runs a little beyond the half second, so that the second call, which sets both motors to
        // 0, is recorded as well.
        host.RunSeconds(0.6f);

        Assert.Equal(new[] { (0f, 0.4f, 0.4f), (0.5f, 0f, 0f) }, host.Vibrations.Calls.Select(c => (MathF.Round(c.Time, 2), c.LowMotor, c.HighMotor)));
    }

    /// <summary>
    /// The newcomer gives way and is gone after a frame, while the first stays the instance and
    /// sits in the scene that outlives scene changes.
    /// </summary>
    [Fact]
    public void SecondManager_DestroysItsOwnObject()
    {
        using var host = new ServiceHost();
        var first = ServiceHost.CreateHapticManager();
        var second = ServiceHost.CreateHapticManager();

        host.RunFrames(1);

        Assert.Same(first, HapticManager.Instance);
        Assert.False(second.IsAlive);
        Assert.Equal("KeepAcrossScenes", first.SceneObject.Scene.Name);
    }
}
