using Siegeworks.Engine.Mathematics;

namespace Siegeworks.Game.Scenes;

/// <summary>
/// The game's one palette, for the HUD and the popups alike: slate panels, white text, gold, one colour per
/// kind of action. Sizes are in canvas units of the 1080 × 1920 reference,
/// so a 540 × 960 window shows them at half: 44 units is the smallest text that stays easy to read there.
/// </summary>
public static class UiPalette
{
    /// <summary>The dimmed world behind a popup.</summary>
    public static readonly Color Dim = new(0.02f, 0.03f, 0.07f, 0.66f);

    /// <summary>The panel's outer edge.</summary>
    public static readonly Color PanelRim = Color.FromBytes(0xE8, 0xB4, 0x4A);

    public static readonly Color PanelFill = new(0.12f, 0.15f, 0.24f, 0.97f);

    /// <summary>The see-through panel of the HUD, over the world.</summary>
    public static readonly Color HudPanel = new(0.08f, 0.1f, 0.17f, 0.82f);

    /// <summary>Inset boxes on a panel (score, reward).</summary>
    public static readonly Color PanelInset = new(0f, 0f, 0f, 0.35f);

    public static readonly Color Ribbon = Color.FromBytes(0xFF, 0x8A, 0x3D);

    public static readonly Color RibbonFailure = Color.FromBytes(0x9A, 0x5B, 0xD6);

    public static readonly Color Text = Color.White;

    public static readonly Color TextMuted = Color.FromBytes(0xB8, 0xC3, 0xD9);

    public static readonly Color Gold = Color.FromBytes(0xFF, 0xD8, 0x3E);

    public static readonly Color GoldRim = Color.FromBytes(0xC8, 0x8A, 0x12);

    public static readonly Color GoldShine = Color.FromBytes(0xFF, 0xF1, 0xA8);

    public static readonly Color StarOff = Color.FromBytes(0x5A, 0x66, 0x80);

    public static readonly Color ButtonPrimary = Color.FromBytes(0x3F, 0xBF, 0x62);

    public static readonly Color ButtonSecondary = Color.FromBytes(0x3E, 0x9B, 0xFF);

    public static readonly Color ButtonWarm = Color.FromBytes(0xFF, 0x8A, 0x3D);

    /// <summary>The darker lip under a button that makes it look raised.</summary>
    public static readonly Color ButtonShadow = new(0f, 0f, 0f, 0.35f);

    /// <summary>A switch that is off.</summary>
    public static readonly Color Off = Color.FromBytes(0x5A, 0x66, 0x80);

    /// <summary>A button that cannot be used.</summary>
    public static readonly Color Disabled = Color.FromBytes(0x55, 0x5B, 0x68);

    public static readonly Color Win = Color.FromBytes(0x6C, 0xE0, 0x86);

    /// <summary>A loss headline: lighter than <see cref="Danger"/>, to read on the slate panel.</summary>
    public static readonly Color Loss = Color.FromBytes(0xFF, 0x7A, 0x66);

    public static readonly Color Danger = Color.FromBytes(0xE5, 0x53, 0x3D);

    public const float TitleSize = 76f;

    public const float HeadlineSize = 96f;

    public const float BodySize = 52f;

    public const float SmallSize = 44f;

    public const float CornerRadius = 48f;

    public const float ButtonHeight = 132f;

    /// <summary>A colour made lighter (amount above 0) or darker (below 0), alpha kept.</summary>
    public static Color Shade(Color colour, float amount) =>
        amount >= 0f
            ? new Color(colour.R + ((1f - colour.R) * amount), colour.G + ((1f - colour.G) * amount), colour.B + ((1f - colour.B) * amount), colour.A)
            : new Color(colour.R * (1f + amount), colour.G * (1f + amount), colour.B * (1f + amount), colour.A);
}
