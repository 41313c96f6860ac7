using Siegeworks.Engine;

namespace Siegeworks.Game.Scenes;

/// <summary>The HUD's one palette: dark slate panels, white text, one colour per kind of action.</summary>
internal static class HudPalette
{
    public static readonly Color Panel = new(0.08f, 0.1f, 0.17f, 0.82f);
    public static readonly Color PanelSolid = new(0.12f, 0.15f, 0.24f, 0.96f);
    public static readonly Color Inset = new(0f, 0f, 0f, 0.35f);
    public static readonly Color Text = Color.White;
    public static readonly Color TextDim = Color.FromBytes(0xB8, 0xC3, 0xD9);
    public static readonly Color Gold = Color.FromBytes(0xFF, 0xD8, 0x3E);
    public static readonly Color GoldDark = Color.FromBytes(0xC8, 0x8A, 0x12);
    public static readonly Color Start = Color.FromBytes(0xFF, 0x8A, 0x3D);
    public static readonly Color Go = Color.FromBytes(0x3F, 0xBF, 0x62);
    public static readonly Color Ask = Color.FromBytes(0x3E, 0x9B, 0xFF);
    public static readonly Color Danger = Color.FromBytes(0xE5, 0x53, 0x3D);
    public static readonly Color Neutral = Color.FromBytes(0x5A, 0x66, 0x80);
    public static readonly Color Disabled = Color.FromBytes(0x55, 0x5B, 0x68);

    /// <summary>A colour made lighter (amount above 0) or darker (below 0), alpha kept.</summary>
    public static Color Shade(Color colour, float amount) =>
        amount >= 0f
            ? new Color(colour.R + ((1f - colour.R) * amount), colour.G + ((1f - colour.G) * amount), colour.B + ((1f - colour.B) * amount), colour.A)
            : new Color(colour.R * (1f + amount), colour.G * (1f + amount), colour.B * (1f + amount), colour.A);
}
