using Siegeworks.Engine.Core;
using Siegeworks.Engine.Hosting;
using Siegeworks.Engine.Storage;

namespace Siegeworks.Game.Services;

/// <summary>
/// The player's display choices, kept in the preferences: the interface size, full screen and the drawing
/// quality. Unknown stored values read as the defaults, so a hand-edited file never breaks the start.
/// </summary>
public static class DisplayPreferences
{
    public const string InterfaceSizeKey = "interface_size";
    public const string FullScreenKey = "full_screen";
    public const string QualityKey = "graphics_quality";

    /// <summary>Canvas scale for each interface size: a tenth or so either way still fits the upright layout.</summary>
    public static float ScaleOf(InterfaceSize size) => size switch
    {
        InterfaceSize.Small => 0.85f,
        InterfaceSize.Large => 1.2f,
        _ => 1f,
    };

    // The HUD asks every frame: read from the store once per run, then kept here as it is set.
    [ResetOnHostStart]
    private static InterfaceSize? s_interfaceSize;

    public static InterfaceSize InterfaceSize
    {
        get => s_interfaceSize ??= Parse(Preferences.GetString(InterfaceSizeKey, ""), InterfaceSize.Normal);
        set
        {
            s_interfaceSize = value;
            Preferences.SetString(InterfaceSizeKey, value.ToString().ToLowerInvariant());
        }
    }

    /// <summary>The stored drawing quality (auto until the player picks one).</summary>
    public static GraphicsQuality Quality
    {
        get => Parse(Preferences.GetString(QualityKey, ""), GraphicsQuality.Auto);
        set => Preferences.SetString(QualityKey, value.ToString().ToLowerInvariant());
    }

    public static bool? StoredFullScreen => Preferences.HasKey(FullScreenKey) ? Preferences.GetInt(FullScreenKey, 0) != 0 : null;

    public static void StoreFullScreen(bool on) => Preferences.SetInt(FullScreenKey, on ? 1 : 0);

    private static T Parse<T>(string stored, T fallback)
        where T : struct, Enum =>
        stored.Length > 0 && !char.IsDigit(stored[0]) && Enum.TryParse<T>(stored, ignoreCase: true, out var value) && Enum.IsDefined(value) ? value : fallback;
}
