using Siegeworks.Engine.Core;
using Siegeworks.Engine.Platform;
using Siegeworks.Game.Localization;
using Siegeworks.Game.Services;

namespace Siegeworks.Game.Scenes;

/// <summary>
/// The services that live for the whole run and keep themselves across scene loads: sound, vibration, language,
/// notifications, the pop-up browser and the display settings. Every scene that needs them asks here, so the boot scene creates them
/// and a game scene opened alone (tests, <c>--shot</c>, <c>--headless</c>) creates only what is missing.
/// </summary>
public static class RunServices
{
    /// <summary>Creates each service not yet running and returns the run's language manager.</summary>
    public static LanguageManager EnsureCreated()
    {
        if (SoundManager.Instance is null)
        {
            new SceneObject(nameof(SoundManager)).AddComponent<SoundManager>();
        }

        if (HapticManager.Instance is null)
        {
            new SceneObject(nameof(HapticManager)).AddComponent<HapticManager>();
        }

        var language = LanguageManager.Instance ?? new SceneObject(nameof(LanguageManager)).AddComponent<LanguageManager>();

        // The window's toasts keep to the home view, under the top bar's counters.
        if (LocalNotifications.Current is DesktopNotifications desktop)
        {
            desktop.ToastsAllowed = PlayBreaks.IsHomeView;
            desktop.ToastTopPixels = PlayBreaks.TopBarBottomPixels;
        }

        if (NotificationManager.Instance is null)
        {
            var notifications = new SceneObject(nameof(NotificationManager)).AddComponent<NotificationManager>();
            notifications.localize = key => language.HasKey(key) ? language.GetLocalizedText(key) : null;
            notifications.Initialize();
            notifications.CheckFirstAccess();
        }

        // The pop-up browser takes the links of the game's scheme that arrive from outside (--open-url).
        if (SceneObject.FindComponent<WebViewManager>(includeInactive: true) is null)
        {
            var browser = new SceneObject(nameof(WebViewManager));
            SceneObject.KeepAcrossScenes(browser);
            browser.AddComponent<WebViewManager>();
        }

        if (SceneObject.FindComponent<DisplaySettings>(includeInactive: true) is null)
        {
            var display = new SceneObject(nameof(DisplaySettings));
            SceneObject.KeepAcrossScenes(display);
            display.AddComponent<DisplaySettings>();
        }

        return language;
    }

    /// <summary>Starts the march, looping; from the boot into the game it plays on without a break.</summary>
    public static void PlayMusic() => SoundManager.Instance?.PlayBGM(SoundManager.MainTheme);
}
