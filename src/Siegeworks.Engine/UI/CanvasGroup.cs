using Siegeworks.Engine.Core;

namespace Siegeworks.Engine.UI;

/// <summary>
/// Fades and gates a whole UI subtree. Alpha multiplies down the tree. A group that is not interactable
/// makes the buttons, toggles and sliders below it inert (they still catch the pointer, as a disabled
/// control does); a group that does not block raycasts lets the pointer through everything below it.
/// Alpha alone never lets the pointer through: an invisible group that still blocks is an invisible wall,
/// so fades that hide a panel also turn <see cref="BlocksRaycasts"/> off.
/// </summary>
public sealed class CanvasGroup : Behaviour
{
    [Copied]
    private float _alpha = 1f;

    /// <summary>Opacity of the subtree, 0..1 (values outside are clamped).</summary>
    public float Alpha
    {
        get => _alpha;
        set => _alpha = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }

    public bool Interactable { get; set; } = true;

    public bool BlocksRaycasts { get; set; } = true;

    /// <summary>Stop at this group: groups above it no longer affect the subtree.</summary>
    public bool IgnoreParentGroups { get; set; }

    /// <summary>The alpha an object is drawn with: the product of the enabled groups from it up to the canvas.</summary>
    public static float EffectiveAlpha(SceneObject obj)
    {
        float alpha = 1f;
        for (var t = obj.Transform; t is not null; t = t.Parent)
        {
            if (t.SceneObject.GetComponent<CanvasGroup>() is { IsActiveAndEnabled: true } group)
            {
                alpha *= group._alpha;
                if (group.IgnoreParentGroups)
                {
                    break;
                }
            }
        }

        return alpha;
    }

    /// <summary>Whether the groups from this object up let controls be used.</summary>
    public static bool AllowsInteraction(SceneObject obj) => Walk(obj, static g => g.Interactable);

    /// <summary>Whether the groups from this object up let the pointer hit it.</summary>
    public static bool AllowsRaycasts(SceneObject obj) => Walk(obj, static g => g.BlocksRaycasts);

    private static bool Walk(SceneObject obj, Func<CanvasGroup, bool> allows)
    {
        for (var t = obj.Transform; t is not null; t = t.Parent)
        {
            if (t.SceneObject.GetComponent<CanvasGroup>() is { IsActiveAndEnabled: true } group)
            {
                if (!allows(group))
                {
                    return false;
                }

                if (group.IgnoreParentGroups)
                {
                    break;
                }
            }
        }

        return true;
    }
}
