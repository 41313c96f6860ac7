using Siegeworks.DevTools.Touch;
using Siegeworks.Engine.Core;
using Siegeworks.Game;

namespace Siegeworks.DevTools.Capture;

/// <summary>The game's scenes for a development run (<c>--dev</c>): the game scene gets the capture keys and the touch-control overlay.</summary>
public static class DevScenes
{
    public static SceneRegistry Registry() => SiegeworksGame.CreateScenes(_ =>
    {
        var overlay = TouchControlsOverlay.Compose();
        CaptureTools.Compose(overlay);
    });
}
