namespace Siegeworks.Engine.Raylib.Rendering;

/// <summary>
/// The lit shader's programs for one set of defines: one per <see cref="PatternVariant"/> of the flat shapes,
/// the round shapes' program, and the flat shapes' program with every pattern (for see-through items).
/// </summary>
internal sealed class LitPrograms : IDisposable
{
    private readonly GpuShader[] _variants;

    public LitPrograms(params string[] defines)
    {
        Smooth = new GpuShader("lit.vs", "lit.fs", defines);
        Flat = new GpuShader("lit.vs", "lit.fs", ["FLAT_NORMALS", .. defines]);
        _variants = Enumerable.Range(0, PatternVariant.Count)
            .Select(v => new GpuShader("lit.vs", "lit.fs", [.. PatternVariant.Defines(v), .. defines]))
            .ToArray();
        All = [.. _variants, Smooth, Flat];
    }

    /// <summary>The round shapes (normals from their vertices), every pattern compiled in.</summary>
    public GpuShader Smooth { get; }

    /// <summary>The flat shapes with every pattern compiled in.</summary>
    public GpuShader Flat { get; }

    public IReadOnlyList<GpuShader> Variants => _variants;

    /// <summary>Every program of the set, made once: each frame sets the uniforms of all of them.</summary>
    public GpuShader[] All { get; }

    /// <summary>The program for an opaque batch of a shape (flat or round) and pattern variant.</summary>
    public GpuShader ForSolid(bool flatShaded, int variant) => flatShaded ? _variants[variant] : Smooth;

    /// <summary>The program for see-through items of a shape.</summary>
    public GpuShader ForSeeThrough(bool flatShaded) => flatShaded ? Flat : Smooth;

    public void Dispose()
    {
        foreach (var program in All)
        {
            program.Dispose();
        }
    }
}
