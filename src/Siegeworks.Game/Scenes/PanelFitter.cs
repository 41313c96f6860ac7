using System.Numerics;
using Siegeworks.Engine;
using Siegeworks.Engine.UI;

namespace Siegeworks.Game.Scenes;

/// <summary>
/// Shrinks a popup's panel when the canvas is too small for it (a phone turned sideways, a short window),
/// so its title and buttons stay on screen; at full size otherwise.
/// </summary>
internal sealed class PanelFitter : Behaviour
{
    /// <summary>Canvas units kept free around the panel.</summary>
    public const float Margin = 40f;

    public UIRect? panel;

    protected override void LateUpdate()
    {
        if (panel is not { IsAlive: true } || panel.Canvas is not { } canvas)
        {
            return;
        }

        var room = canvas.Size - new Vector2(2f * Margin);
        var size = panel.Size;
        float scale = MathF.Min(1f, MathF.Min(room.X / MathF.Max(1f, size.X), room.Y / MathF.Max(1f, size.Y)));
        var wanted = new Vector3(scale, scale, 1f);
        if (panel.LocalScale != wanted)
        {
            panel.LocalScale = wanted;
        }
    }
}
