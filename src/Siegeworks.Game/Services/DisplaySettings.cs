using Siegeworks.Engine.Core;
using Siegeworks.Engine.UI;

namespace Siegeworks.Game.Services;

/// <summary>
/// Puts the player's stored display choices into effect when the run starts (full screen, and the drawing
/// quality unless the command line chose one for this run), and keeps full screen stored however it changes:
/// the settings switch or F11.
/// </summary>
public sealed class DisplaySettings : Behaviour
{
    private bool _lastFullScreen;

    protected override void Start()
    {
        if (DisplayPreferences.StoredFullScreen is bool on && on != Screen.FullScreen)
        {
            Screen.FullScreen = on;
        }

        if (!Application.GraphicsQualityChosenForRun)
        {
            Application.GraphicsQuality = DisplayPreferences.Quality;
        }

        _lastFullScreen = Screen.FullScreen;
    }

    protected override void Update()
    {
        bool now = Screen.FullScreen;
        if (now != _lastFullScreen)
        {
            _lastFullScreen = now;
            DisplayPreferences.StoreFullScreen(now);
        }
    }
}
