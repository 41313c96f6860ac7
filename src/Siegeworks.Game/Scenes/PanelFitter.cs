using System.Numerics;
using Siegeworks.Engine.Core;
using Siegeworks.Engine.UI;

namespace Siegeworks.Game.Scenes;

/// <summary>
/// Keeps a popup's panel below the HUD's top row of counters (the coins fly to them over the popup, and the
/// stars earned show there) and shrinks it when the rest of the canvas is too small for it (a phone turned
/// sideways, a short window), so its title and buttons stay on screen; at full size otherwise.
/// </summary>
internal sealed class PanelFitter : Behaviour
{
    /// <summary>Canvas units kept free around the panel.</summary>
    public const float Margin = 40f;

    /// <summary>Canvas units the title ribbon stands out above the panel's top edge (half its 128 height).</summary>
    public const float RibbonOverhang = 64f;

    /// <summary>Canvas units at the top kept for the HUD's counters: their row (100) and its margins (24 each).</summary>
    public const float TopReserve = 148f;

    /// <summary>The panel whose size must fit.</summary>
    public UIRect? panel;

    /// <summary>The layer that is scaled: a full-window layer holding the panel, so the panel's own scale stays free for its animations.</summary>
    public UIRect? layer;

    public void Fit(UIRect measured, UIRect scaled)
    {
        panel = measured;
        layer = scaled;
    }

    protected override void LateUpdate()
    {
        if (panel is not { IsAlive: true } || layer is not { IsAlive: true } || panel.Canvas is not { } canvas)
        {
            return;
        }

        // The layer covers the canvas below the reserve; the panel is centred in it.
        var below = new Vector2(0f, -TopReserve);
        if (layer.OffsetMax != below)
        {
            layer.OffsetMax = below;
        }

        var room = canvas.Size - new Vector2(2f * Margin, (2f * Margin) + TopReserve);
        // The panel is centred: the ribbon's overhang counts at the bottom too, so the ribbon stays on screen.
        var size = panel.Size + new Vector2(0f, 2f * RibbonOverhang);
        float scale = MathF.Min(1f, MathF.Min(room.X / MathF.Max(1f, size.X), room.Y / MathF.Max(1f, size.Y)));
        var wanted = new Vector3(scale, scale, 1f);
        if (layer.LocalScale != wanted)
        {
            layer.LocalScale = wanted;
        }
    }
}
