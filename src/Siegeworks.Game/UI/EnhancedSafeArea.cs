using System.Numerics;
using Siegeworks.Engine.Core;
using Siegeworks.Engine.UI;

namespace Siegeworks.Game.UI;

/// <summary>
/// Fits UI panels into the screen's safe area (clear of notches, rounded corners and system bars) by their
/// anchors, and fits them again whenever the safe area, the screen size or the orientation changes.
/// </summary>
public sealed class EnhancedSafeArea : Behaviour
{
    public SafeAreaConfig globalSettings = new();

    public List<UIRect?> targetPanels = new();

    public ScreenRect lastSafeArea;

    public (int Width, int Height) lastScreenSize;

    public ScreenOrientation lastOrientation = ScreenOrientation.AutoRotation;

    /// <summary>Fits every panel now and records the screen it was fitted for.</summary>
    public void RefreshAllPanels()
    {
        var safe = Screen.SafeArea;
        float x = globalSettings.ignoreX ? 0f : safe.X;
        float width = globalSettings.ignoreX ? Screen.Width : safe.Width;
        float y = globalSettings.ignoreY ? 0f : safe.Y;
        float height = globalSettings.ignoreY ? Screen.Height : safe.Height;
        var padding = globalSettings.padding;
        ApplySafeAreaToPanels(new ScreenRect(x + padding.X, y + padding.Y, width - (2f * padding.X), height - (2f * padding.Y)));
        lastSafeArea = safe;
        lastScreenSize = (Screen.Width, Screen.Height);
        lastOrientation = Screen.Orientation;
    }

    /// <summary>Sets each live panel's anchors to <paramref name="rect"/> as fractions of the screen; offsets stay.</summary>
    public void ApplySafeAreaToPanels(ScreenRect rect)
    {
        float screenWidth = Math.Max(1, Screen.Width);
        float screenHeight = Math.Max(1, Screen.Height);
        var min = new Vector2(rect.X / screenWidth, rect.Y / screenHeight);
        var max = new Vector2(rect.XMax / screenWidth, rect.YMax / screenHeight);
        foreach (var panel in targetPanels)
        {
            if (panel is { IsAlive: true })
            {
                panel.AnchorMin = min;
                panel.AnchorMax = max;
            }
        }
    }

    public void RegisterPanel(UIRect panel)
    {
        if (!targetPanels.Contains(panel))
        {
            targetPanels.Add(panel);
            RefreshAllPanels();
        }
    }

    public void UnregisterPanel(UIRect panel)
    {
        if (targetPanels.Remove(panel))
        {
            RefreshAllPanels();
        }
    }

    protected override void Start() => RefreshAllPanels();

    protected override void Update()
    {
        if (Screen.SafeArea != lastSafeArea || (Screen.Width, Screen.Height) != lastScreenSize || Screen.Orientation != lastOrientation)
        {
            RefreshAllPanels();
        }
    }
}
