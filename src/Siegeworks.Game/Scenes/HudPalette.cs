using Siegeworks.Engine;

namespace Siegeworks.Game.Scenes;

/// <summary>
/// The HUD's roles in the game's one palette (<see cref="UiPalette"/>): slate panels, white text, one colour per
/// kind of action; plus the see-through panel that sits over the world and the grey of a button that cannot be used.
/// </summary>
internal static class HudPalette
{
    public static readonly Color Panel = new(0.08f, 0.1f, 0.17f, 0.82f);
    public static readonly Color PanelSolid = UiPalette.PanelFill;
    public static readonly Color Inset = UiPalette.PanelInset;
    public static readonly Color Text = UiPalette.Text;
    public static readonly Color TextDim = UiPalette.TextMuted;
    public static readonly Color Gold = UiPalette.Gold;
    public static readonly Color GoldDark = UiPalette.GoldRim;
    public static readonly Color Start = UiPalette.ButtonWarm;
    public static readonly Color Go = UiPalette.ButtonPrimary;
    public static readonly Color Ask = UiPalette.ButtonSecondary;
    public static readonly Color Neutral = UiPalette.Off;
    public static readonly Color Disabled = Color.FromBytes(0x55, 0x5B, 0x68);

    /// <summary>A colour made lighter (amount above 0) or darker (below 0), alpha kept.</summary>
    public static Color Shade(Color colour, float amount) =>
        amount >= 0f
            ? new Color(colour.R + ((1f - colour.R) * amount), colour.G + ((1f - colour.G) * amount), colour.B + ((1f - colour.B) * amount), colour.A)
            : new Color(colour.R * (1f + amount), colour.G * (1f + amount), colour.B * (1f + amount), colour.A);
}
