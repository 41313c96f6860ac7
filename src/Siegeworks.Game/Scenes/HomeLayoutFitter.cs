using System.Numerics;
using Siegeworks.Engine.Core;
using Siegeworks.Engine.UI;

namespace Siegeworks.Game.Scenes;

/// <summary>
/// Keeps the home view's buttons under the catapult, which the home camera shows just above the middle of
/// the window. Upright the layout stays as built; in a window too short for it (a landscape window, a phone
/// turned sideways) the score-boost button moves beside the start button and the whole group shrinks about
/// its bottom edge until the buttons stay in the lower part of the window. In any shape the group also shrinks
/// until the row of upgrade panels fits between the window's sides (a tall, narrow phone). In a wide window the
/// wide layout has placed the buttons (<see cref="HudWideLayout"/>) and the group only shrinks in a window too
/// narrow for the start button beside the column of panels.
/// </summary>
internal sealed class HomeLayoutFitter : Behaviour
{
    /// <summary>
    /// Share of the window's height, from its bottom, the home buttons may reach: the home camera shows the
    /// catapult from 58 % of the height up.
    /// </summary>
    public const float MaxHeightShare = 0.55f;

    /// <summary>Canvas units between the boost button and the start button when they stand side by side.</summary>
    public const float SideGap = 40f;

    /// <summary>Canvas units kept free at the window's sides.</summary>
    public const float SideMargin = 24f;

    public UIRect? group;
    public UIRect? startButton;
    public UIRect? boostButton;
    public UIRect? upgradePanels;

    /// <summary>Where the boost button stands in the upright layout, above the start button.</summary>
    public Vector2 boostUpright;

    private Vector2 _lastSize = new(-1f);
    private float _lastWindowHeight = -1f;

    protected override void LateUpdate()
    {
        if (group is not { IsAlive: true } || startButton is not { IsAlive: true } || boostButton is not { IsAlive: true } || upgradePanels is not { IsAlive: true })
        {
            return;
        }

        var size = group.Size;
        float window = group.Canvas?.Size.Y ?? size.Y;
        if (size == _lastSize && window == _lastWindowHeight)
        {
            return;
        }

        _lastSize = size;
        _lastWindowHeight = window;
        Fit(size, window);
    }

    private void Fit(Vector2 size, float windowHeight)
    {
        // Shrinks about the bottom edge, where the upgrade panels stand; that edge is the safe area's, which may
        // sit above the window's.
        group!.Pivot = new Vector2(0.5f, 0f);
        float scaleFactor = group.Canvas?.ScaleFactor ?? 1f;
        float bottom = scaleFactor > 0f ? group.WorldRect.Y / scaleFactor : 0f;
        if (Screen.IsWide)
        {
            // The column with the boost button on top stays under the counters (a large interface makes the canvas shorter).
            float tall = (windowHeight - bottom - PanelFitter.TopReserve) / HudWideLayout.HomeHeight(boostButton!.Size.Y);
            SetScale(MathF.Min(1f, MathF.Min(size.X / HudWideLayout.HomeWidth, tall)));
            return;
        }

        float room = (MaxHeightShare * windowHeight) - bottom;
        float uprightTop = boostUpright.Y + boostButton!.Size.Y;
        float scale = MathF.Min(1f, (size.X - (2f * SideMargin)) / upgradePanels!.Size.X);

        // Upright, shrunk until the boost button's top fits; or side by side, centred on the start button's
        // height with the boost button to its left: whichever keeps the buttons larger (a large interface in
        // an upright window stays upright, a landscape window goes side by side).
        var start = startButton!.AnchoredPosition;
        var startSize = startButton.Size;
        var boostSize = boostButton.Size;
        float x = -((startSize.X * 0.5f) + SideGap + (boostSize.X * 0.5f));
        float halfWidth = -x + (boostSize.X * 0.5f);
        float top = start.Y + startSize.Y;
        float upright = uprightTop <= room ? scale : MathF.Min(scale, room / uprightTop);
        float sideBySide = MathF.Min(scale, MathF.Min(room / top, ((size.X * 0.5f) - SideMargin) / halfWidth));
        if (uprightTop <= room || upright >= sideBySide)
        {
            boostButton.AnchoredPosition = boostUpright;
            scale = upright;
        }
        else
        {
            boostButton.AnchoredPosition = new Vector2(x, start.Y + ((startSize.Y - boostSize.Y) * 0.5f));
            scale = sideBySide;
        }

        SetScale(scale);
    }

    private void SetScale(float scale)
    {
        var wanted = new Vector3(scale, scale, 1f);
        if (group!.LocalScale != wanted)
        {
            group.LocalScale = wanted;
        }
    }
}
