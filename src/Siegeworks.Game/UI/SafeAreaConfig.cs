using System.Numerics;

namespace Siegeworks.Game.UI;

/// <summary>How <see cref="EnhancedSafeArea"/> applies the safe area.</summary>
public sealed class SafeAreaConfig
{
    /// <summary>Use the full screen width instead of the safe area's horizontal extent.</summary>
    public bool ignoreX;

    /// <summary>Use the full screen height instead of the safe area's vertical extent.</summary>
    public bool ignoreY;

    /// <summary>Pixels taken off each side: x on the left and right, y at the bottom and top.</summary>
    public Vector2 padding;
}
