using Siegeworks.Engine.Core;
using Siegeworks.Engine.Platform;
using Siegeworks.Engine.UI;
using Siegeworks.Game.Match;
using Siegeworks.Game.Services;
using Siegeworks.Game.UI;

namespace Siegeworks.Game.Scenes;

/// <summary>
/// Composes the keyboard and the gamepad into a scene: the button navigator with the screen's main buttons and
/// its top layer, and in the game scene the catapult's key aim.
/// </summary>
internal static class KeyControls
{
    /// <summary>The boot screen: its one button, START.</summary>
    public static ButtonNavigator Boot(SceneObject root, Button start)
    {
        var navigator = Navigator(root);
        navigator.mainButtons.Add(start);
        navigator.layer = () => root;
        return navigator;
    }

    /// <summary>
    /// The game scene: Next and Retry on the result popups, SEE RESULT, then START; an open popup (or the house
    /// ad) is the only layer the keys reach; while aiming with no popup open the keys are the catapult's.
    /// </summary>
    public static void Game(Hud hud, MatchSession session, CatapultController catapult)
    {
        var ui = hud.Manager;
        var navigator = Navigator(hud.Root);
        var clear = ui.clearPopup?.GetComponent<GameResultPopup>();
        var failure = ui.failurePopup?.GetComponent<GameResultPopup>();
        navigator.firstMain = () => HouseAd() is { IsShowing: true } ad ? ad.CloseButton : null;
        AddMain(navigator, clear?.homeButton);
        AddMain(navigator, failure?.retryButton);
        AddMain(navigator, ui.resultButton?.GetComponent<Button>());
        AddMain(navigator, ui.gameStartButton?.GetComponent<Button>());
        var settingsToggle = hud.Root.Transform.Find("SafeArea")?.Find("TopBar")?.Find(HudBuilder.SettingsButtonName)?.SceneObject.GetComponent<Toggle>();

        navigator.layer = () =>
        {
            if (HouseAd() is { IsShowing: true } ad)
            {
                return ad.SceneObject;
            }

            if (TopPopup() is { } popup)
            {
                return popup.SceneObject;
            }

            if (clear is { IsActiveAndEnabled: true })
            {
                return clear.SceneObject;
            }

            return failure is { IsActiveAndEnabled: true } ? failure.SceneObject : hud.Root;
        };
        navigator.worldOwnsKeys = () => session.Game?.CurrentState == GameState.Ready && !KeysTakenByUi();
        navigator.closeTop = () =>
        {
            if (HouseAd() is { IsShowing: true } ad)
            {
                // The ad closes as its own close button does, and not while it still counts down.
                if (ad.CloseButton is { } close && close.IsActiveAndEnabled)
                {
                    EventSystem.Current?.Submit(close.SceneObject);
                }

                return true;
            }

            if (TopPopup() is { } popup)
            {
                popup.Close();
                return true;
            }

            return false;
        };
        navigator.openMenu = () =>
        {
            if (HouseAd() is not { IsShowing: true } && settingsToggle is { IsOn: false } && ui.settingPopUp is { IsShown: false })
            {
                // Through the menu button's own click, so it shows its state as a click would.
                EventSystem.Current?.Submit(settingsToggle.SceneObject);
            }
        };

        var keyAim = catapult.SceneObject.AddComponent<CatapultKeyAim>();
        keyAim.session = session;
        keyAim.catapult = catapult;
        keyAim.blocked = KeysTakenByUi;
    }

    private static bool KeysTakenByUi() => TopPopup() is not null || HouseAd() is { IsShowing: true };

    /// <summary>The top popup that is open and not already closing.</summary>
    private static PopupBase? TopPopup()
    {
        foreach (var popup in PopupBase.activePopups)
        {
            if (popup.IsAlive && popup.IsShown)
            {
                return popup;
            }
        }

        return null;
    }

    private static HouseAdView? HouseAd() => (PlatformServices.AdMediation as DesktopAdMediation)?.View;

    private static void AddMain(ButtonNavigator navigator, Selectable? button)
    {
        if (button is not null)
        {
            navigator.mainButtons.Add(button);
        }
    }

    private static ButtonNavigator Navigator(SceneObject root)
    {
        var navigator = root.AddComponent<ButtonNavigator>();
        navigator.ring = FocusRing.Create(UiPalette.Gold);
        return navigator;
    }
}
