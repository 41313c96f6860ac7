using System.Numerics;
using Siegeworks.Engine;
using Siegeworks.Engine.UI;

namespace Siegeworks.Game.Scenes;

/// <summary>
/// Keeps the home view's buttons under the catapult, which the home camera shows just above the middle of
/// the window. Upright the layout stays as built; in a window too short for it (a landscape window, a phone
/// turned sideways) the score-boost button moves beside the start button and the whole group shrinks about
/// its bottom edge until the buttons stay in the lower part of the window. In any shape the group also shrinks
/// until the row of upgrade panels fits between the window's sides (a tall, narrow phone).
/// </summary>
internal sealed class HomeLayoutFitter : Behaviour
{
    /// <summary>Share of the window's height, from the bottom, the home buttons may take.</summary>
    public const float MaxHeightShare = 0.48f;

    /// <summary>Canvas units between the boost button and the start button when they stand side by side.</summary>
    public const float SideGap = 40f;

    /// <summary>Canvas units kept free at the window's sides.</summary>
    public const float SideMargin = 24f;

    public UIRect? group;
    public UIRect? startButton;
    public UIRect? boostButton;
    public UIRect? upgradePanels;

    private Vector2 _boostUpright;
    private bool _captured;
    private Vector2 _lastSize = new(-1f);

    protected override void LateUpdate()
    {
        if (group is not { IsAlive: true } || startButton is not { IsAlive: true } || boostButton is not { IsAlive: true } || upgradePanels is not { IsAlive: true })
        {
            return;
        }

        if (!_captured)
        {
            _boostUpright = boostButton.AnchoredPosition;
            _captured = true;
        }

        var size = group.Size;
        if (size == _lastSize)
        {
            return;
        }

        _lastSize = size;
        Fit(size);
    }

    private void Fit(Vector2 size)
    {
        float room = MaxHeightShare * size.Y;
        float uprightTop = _boostUpright.Y + boostButton!.Size.Y;
        float scale = MathF.Min(1f, (size.X - (2f * SideMargin)) / upgradePanels!.Size.X);
        if (uprightTop <= room)
        {
            boostButton.AnchoredPosition = _boostUpright;
        }
        else
        {
            // Side by side, centred on the start button's height, the boost button to its left.
            var start = startButton!.AnchoredPosition;
            var startSize = startButton.Size;
            var boostSize = boostButton.Size;
            float x = -((startSize.X * 0.5f) + SideGap + (boostSize.X * 0.5f));
            boostButton.AnchoredPosition = new Vector2(x, start.Y + ((startSize.Y - boostSize.Y) * 0.5f));
            float halfWidth = -x + (boostSize.X * 0.5f);
            float top = start.Y + startSize.Y;
            scale = MathF.Min(scale, MathF.Min(room / top, ((size.X * 0.5f) - SideMargin) / halfWidth));
        }

        // Shrinks about the bottom edge, where the upgrade panels stand.
        group!.Pivot = new Vector2(0.5f, 0f);
        var wanted = new Vector3(scale, scale, 1f);
        if (group.LocalScale != wanted)
        {
            group.LocalScale = wanted;
        }
    }
}
