using Siegeworks.Engine.Core;

namespace Siegeworks.Game.UI;

/// <summary>How one popup opens, closes and stacks; set on the popup in the scene.</summary>
public sealed class PopupSettings : ICopiedWithTemplate
{
    /// <summary>Reserved: the popups always animate.</summary>
    public bool useAnimation = true;

    /// <summary>Whether the dim image catches the pointer while the popup is open.</summary>
    public bool blockBackground = true;

    /// <summary>Destroy the popup's object after closing instead of hiding it.</summary>
    public bool destroyOnClose;

    /// <summary>Order in the popup stack: higher is on top.</summary>
    public int priority;

    /// <summary>Seconds (game time) of the open and of the close animation.</summary>
    public float fadeDuration = 0.3f;

    /// <summary>Each copy of a popup template gets its own settings.</summary>
    public object CopyForTemplate() => MemberwiseClone();
}
