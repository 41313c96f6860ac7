using Siegeworks.Engine.Core;
using Siegeworks.Engine.UI;
using Siegeworks.Game.Match;
using Siegeworks.Game.Services;

namespace Siegeworks.Game.Scenes;

/// <summary>
/// The moments of play when the game may show something of its own over it: the home view (its start button
/// up, no drag), and a result once its coins have landed. Interstitials wait for one; toasts only show at the
/// home view, below the HUD's top bar.
/// </summary>
public static class PlayBreaks
{
    /// <summary>At the home view of the running match: the camera's glide is over and the start button is up.</summary>
    public static bool IsHomeView()
    {
        var session = MatchSession.Current;
        return session?.Game is { IsAlive: true, CurrentState: GameState.Home }
            && session.Catapult is not { isDragging: true }
            && SceneObject.Find(HudBuilder.StartButtonName) is not null;
    }

    /// <summary>A break in play: the home view, or the result after its reward has been paid and its coins landed.</summary>
    public static bool IsBreak() =>
        IsHomeView() || MatchSession.Current?.Game is { IsAlive: true, CurrentState: GameState.Result, RewardLanded: true };

    /// <summary>Pixels from the window's top edge to the bottom of the HUD's top bar (its lowest counter); 0 without a HUD.</summary>
    public static float TopBarBottomPixels()
    {
        var bar = SceneObject.Find(HudBuilder.TopBarName)?.Transform;
        if (bar is null)
        {
            return 0f;
        }

        float lowest = float.PositiveInfinity;
        for (int i = 0; i < bar.ChildCount; i++)
        {
            var child = bar.GetChild(i).SceneObject;
            if (child.ActiveInHierarchy && child.GetComponent<UIRect>() is { } rect)
            {
                lowest = MathF.Min(lowest, rect.WorldRect.Y);
            }
        }

        return float.IsFinite(lowest) ? MathF.Max(0f, Screen.Height - lowest) : 0f;
    }
}
