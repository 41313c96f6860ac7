using Siegeworks.Engine.Core;
using Siegeworks.Engine.Mathematics;

namespace Siegeworks.Engine.UI;

/// <summary>
/// Something drawn in a UI rectangle (an image or a text label). Disabled graphics are neither drawn nor hit.
/// </summary>
public abstract class Graphic : Behaviour
{
    public Color Color { get; set; } = Color.White;

    /// <summary>Whether the pointer can hit this graphic (and through it the controls above it).</summary>
    public bool RaycastTarget { get; set; } = true;

    public UIRect Rect => SceneObject.GetComponent<UIRect>() ?? SceneObject.AddComponent<UIRect>();

    /// <summary>The colour a control's state multiplies in (hover, pressed, disabled); white when none.</summary>
    internal Color StateTint { get; set; } = Color.White;

    /// <summary>An extra opacity a control sets (a toggle's checkmark), multiplied at draw time.</summary>
    internal float StateAlpha { get; set; } = 1f;

    /// <summary>The colour drawn before group alpha: own colour times the control's tint.</summary>
    internal Color DrawColor => (Color * StateTint).WithAlpha(Color.A * StateTint.A * StateAlpha);

    protected override void Awake() => _ = Rect;
}
