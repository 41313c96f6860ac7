using Siegeworks.Engine.Core;
using Siegeworks.Engine.UI;
using Siegeworks.Game.Camera;
using Siegeworks.Game.Match;

namespace Siegeworks.Game.Scenes;

/// <summary>
/// The part of the window the HUD leaves free in each match state, for the cameras to frame into: the window
/// less the HUD's elements of that state (the counters along the top in every state; the start button, the
/// boost button and the upgrade panels at home; the aiming hint; the destruction meter and the watch hint;
/// the result button), whether or not they are shown at the moment, so a button that appears late does not
/// move the picture.
/// </summary>
internal sealed class HudFreeArea
{
    private static readonly string[] s_always = ["GoldCounter", "StarCounter", "SettingsButton", "StageLabel", "ShotCounter", "BuffStrip", "VersionLabel"];

    private static readonly Dictionary<GameState, string[]> s_byState = new()
    {
        [GameState.Home] = [HudBuilder.StartButtonName, BoostLayout.AdButtonName, "UpgradePanels", HudBuilder.BuildButtonName],
        [GameState.Ready] = ["AimHint"],
        [GameState.Flying] = ["DestructionSlider"],
        [GameState.Waiting] = ["DestructionSlider", "WatchHint"],
        [GameState.Result] = ["DestructionSlider", HudBuilder.ResultButtonName],
    };

    private readonly Transform _hud;
    private readonly Dictionary<string, UIRect?> _rects = new();
    private readonly Dictionary<GameState, (long Frame, ScreenRect Area)> _last = new();
    private readonly List<ScreenRect> _obstacles = new();

    public HudFreeArea(Transform hud) => _hud = hud;

    /// <summary>The names of the HUD elements a state's picture keeps clear of.</summary>
    public static IEnumerable<string> ElementsOf(GameState state) => s_always.Concat(s_byState.GetValueOrDefault(state, []));

    /// <summary>The free part of the safe area in <paramref name="state"/>, in pixels from the bottom-left.</summary>
    public ScreenRect For(GameState state)
    {
        // Every camera asks each frame; the layout does not change within one.
        if (_last.TryGetValue(state, out var last) && last.Frame == Time.FrameCount)
        {
            return last.Area;
        }

        // Into a list kept from frame to frame, from the two name lists directly: no garbage each frame.
        _obstacles.Clear();
        AddRects(s_always);
        AddRects(s_byState.GetValueOrDefault(state, []));
        var area = FreeScreenArea.Around(Screen.SafeArea, System.Runtime.InteropServices.CollectionsMarshal.AsSpan(_obstacles));
        _last[state] = (Time.FrameCount, area);
        return area;
    }

    private void AddRects(string[] names)
    {
        foreach (var name in names)
        {
            if (Rect(name) is { } rect)
            {
                _obstacles.Add(rect.WorldRect);
            }
        }
    }

    private UIRect? Rect(string name)
    {
        if (!_rects.TryGetValue(name, out var rect) || rect is not { IsAlive: true })
        {
            rect = SceneParts.FindDeep(_hud, name)?.SceneObject.GetComponent<UIRect>();
            _rects[name] = rect;
        }

        return rect;
    }
}
