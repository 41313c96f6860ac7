using System.Globalization;
using Siegeworks.Engine.Core;
using Siegeworks.Engine.Storage;
using Siegeworks.Engine.UI;
using Siegeworks.Game.Match;
using Siegeworks.Game.Services;

namespace Siegeworks.Game.UI;

/// <summary>
/// The settings popup: effect, music and vibration switches, full screen, the interface size, the drawing
/// quality, the language and a button back to the first home view. The display choices are kept in the
/// preferences and take effect at once.
/// The music and vibration toggles are "off" switches: checked means muted, or no vibration.
/// </summary>
public sealed class SettingPopup : PopupBase
{
    public Toggle? toggleSFX;
    public Toggle? toggleBGM;
    public Toggle? toggleHaptic;
    public Toggle? toggleFullScreen;
    public ChoiceSwitch? interfaceSize;
    public ChoiceSwitch? quality;

    public void ToggleSFXClick(bool isOn)
    {
        SoundManager.Instance?.PlayEffect("BUTTON_02", 1.0f);
        if (SoundManager.Instance is { } sound)
        {
            sound.SetSFXVolume(isOn);
        }
        else
        {
            // Without the sound manager the switch is still kept for the next launch.
            Preferences.SetInt(SoundManager.SfxPreferenceKey, isOn ? 1 : 0);
        }
    }

    public void ToggleBGMClick(bool isOn)
    {
        SoundManager.Instance?.PlayEffect("BUTTON_02", 1.0f);
        if (SoundManager.Instance is { } sound)
        {
            sound.SetBGMVolume(!isOn);
        }
        else
        {
            // Checked means muted; without the sound manager the switch is still kept for the next launch.
            Preferences.SetInt(SoundManager.BgmPreferenceKey, isOn ? 0 : 1);
        }
    }

    public void ToggleHapticClick(bool isOff)
    {
        Log.Info(string.Format(CultureInfo.InvariantCulture, "[SettingPopup] ToggleHapticClick isOff: {0}", isOff));
        SoundManager.Instance?.PlayEffect("BUTTON_02", 1.0f);
        HapticManager.SetHapticEnabled(!(toggleHaptic?.IsOn ?? isOff));
    }

    public void ToggleFullScreenClick(bool isOn)
    {
        SoundManager.Instance?.PlayEffect("BUTTON_02", 1.0f);
        Screen.FullScreen = isOn;
        DisplayPreferences.StoreFullScreen(isOn);
    }

    public void SelectInterfaceSize(int size)
    {
        if (Enum.IsDefined((InterfaceSize)size))
        {
            DisplayPreferences.InterfaceSize = (InterfaceSize)size;
        }
    }

    public void SelectQuality(int choice)
    {
        if (Enum.IsDefined((GraphicsQuality)choice))
        {
            Application.GraphicsQuality = (GraphicsQuality)choice;
            DisplayPreferences.Quality = (GraphicsQuality)choice;
        }
    }

    public void OnSettingsHomeButton()
    {
        SoundManager.Instance?.PlayEffect("BUTTON_03", 1.0f);
        Session?.Game?.ReturnToInitialHome();
        Close();
    }

    protected override void InitializeComponents()
    {
        base.InitializeComponents();
        int haptic = Preferences.GetInt(HapticManager.PreferenceKey, 1);
        Log.Info(string.Format(CultureInfo.InvariantCulture, "[SettingPopup] HapticEnabled: {0}", haptic));
    }

    // The toggles show the switches as they are, not as the scene drew them: a player who muted the
    // effects last time sees them muted.
    protected override void OnEnable() => ShowStoredSwitches();

    // F11 changes full screen while the popup is open too: the switch follows.
    protected override void Update()
    {
        if (toggleFullScreen is { } toggle && toggle.IsOn != Screen.FullScreen)
        {
            toggle.SetIsOnWithoutNotify(Screen.FullScreen);
        }
    }

    private void ShowStoredSwitches()
    {
        bool sfxOn = SoundManager.Instance?.IsSFXOn ?? Preferences.GetInt(SoundManager.SfxPreferenceKey, 1) != 0;
        bool bgmOn = SoundManager.Instance?.IsBGMOn ?? true;
        bool hapticOn = Preferences.GetInt(HapticManager.PreferenceKey, 1) == 1;
        toggleSFX?.SetIsOnWithoutNotify(sfxOn);
        toggleBGM?.SetIsOnWithoutNotify(!bgmOn);
        toggleHaptic?.SetIsOnWithoutNotify(!hapticOn);
        toggleFullScreen?.SetIsOnWithoutNotify(Screen.FullScreen);
        interfaceSize?.Refresh();
        quality?.Refresh();
    }
}
