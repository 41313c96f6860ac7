using System.Globalization;
using Siegeworks.Engine.Hosting;

namespace Siegeworks.Engine.Platform;

/// <summary>The device's system language by its English name ("Korean", "Japanese", "English"), which a test may set.</summary>
public static class SystemLanguage
{
    [ResetOnHostStart]
    private static string? s_override;

    /// <summary>The name of the system's user-interface language, or the set one.</summary>
    public static string Name
    {
        get => s_override ?? NameOf(CultureInfo.CurrentUICulture);
        set => s_override = value;
    }

    /// <summary>A culture's language by its English name, without the region ("ko-KR" gives "Korean").</summary>
    public static string NameOf(CultureInfo culture)
    {
        var neutral = culture.IsNeutralCulture || culture.Parent == CultureInfo.InvariantCulture ? culture : culture.Parent;
        return neutral.Name.Length == 0 ? "English" : neutral.EnglishName;
    }
}
