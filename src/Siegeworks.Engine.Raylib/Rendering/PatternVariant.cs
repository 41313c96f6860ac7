namespace Siegeworks.Engine.Raylib.Rendering;

/// <summary>
/// Which of the flat shapes' surface patterns an opaque instance uses (meadow mottle, masonry, broken look),
/// as a number 0–7 naming the lit shader variant that compiles in just those. Every pixel of a batch pays
/// for every pattern its shader holds on a software rasteriser, so the ground does not pay for masonry and a
/// whole wall pays for cracks only once it breaks.
/// </summary>
internal static class PatternVariant
{
    public const int Mottle = 1;
    public const int Masonry = 2;
    public const int Broken = 4;

    /// <summary>Variants in all; the last holds every pattern.</summary>
    public const int Count = 8;

    public const int All = Count - 1;

    public static int Of(in InstanceData data) =>
        (data.Mottle > 0f ? Mottle : 0) | (data.Masonry > 0f ? Masonry : 0) | (data.Broken > 0f ? Broken : 0);

    /// <summary>The shader defines of a variant of the flat-shaded lit shader.</summary>
    public static string[] Defines(int variant)
    {
        var defines = new List<string> { "FLAT_NORMALS", "VARIANT" };
        if ((variant & Mottle) != 0)
        {
            defines.Add("USE_MOTTLE");
        }

        if ((variant & Masonry) != 0)
        {
            defines.Add("USE_MASONRY");
        }

        if ((variant & Broken) != 0)
        {
            defines.Add("USE_BROKEN");
        }

        return defines.ToArray();
    }
}
