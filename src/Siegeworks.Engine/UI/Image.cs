using Siegeworks.Engine.Core;

namespace Siegeworks.Engine.UI;

/// <summary>
/// A coloured rectangle, optionally showing a picture (tinted by the colour), optionally with rounded
/// corners, and optionally filled part-way: horizontally, vertically or radially.
/// </summary>
public sealed class Image : Graphic
{
    [Copied]
    private float _fillAmount = 1f;

    public Sprite? Sprite { get; set; }

    public ImageFillMethod FillMethod { get; set; } = ImageFillMethod.None;

    /// <summary>The shown fraction, kept within 0..1 (NaN counts as empty).</summary>
    public float FillAmount
    {
        get => _fillAmount;
        set => _fillAmount = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }

    /// <summary>The edge a bar fills from, or where a radial fill starts. A bar's origin must lie on its axis.</summary>
    public ImageFillOrigin FillOrigin { get; set; } = ImageFillOrigin.Left;

    /// <summary>The direction of a radial fill.</summary>
    public bool FillClockwise { get; set; } = true;

    /// <summary>
    /// Corner radius in canvas units for pictureless images (half the height gives a pill; 0 is square). A round
    /// image (radius at least half its shorter side) fills radially along its outline instead of its rectangle.
    /// </summary>
    public float CornerRadius { get; set; }
}
