using Siegeworks.Engine.Core;
using Siegeworks.Engine.Mathematics;

namespace Siegeworks.Engine.Rendering;

/// <summary>
/// The look of a renderer: a colour, how much it glows, how it blends, and named float properties that
/// the game sets and the shader reads ("_Broken" draws a cracked, chipped, darkened block; "_Masonry" lays
/// a box out as stone courses; "_Mottle" and "_Splat" give ground its patches; "_Softness" fades see-through shapes towards their outline). A
/// template copy gets its own material, so changing one brick's material never touches another's.
/// </summary>
public sealed class Material : ICopiedWithTemplate
{
    /// <summary>The shader property the bricks set when broken.</summary>
    public const string BrokenProperty = "_Broken";

    /// <summary>
    /// Masonry: the course height in metres of the stones a box is laid out in, with mortar joints (a
    /// tenth of the course wide) at its edges, between courses and between staggered stones twice as long
    /// (0 = plain). A height at or above the box's own gives one dressed block with joints only at its edges.
    /// </summary>
    public const string MasonryProperty = "_Masonry";

    /// <summary>
    /// Mottled ground: the size in metres of the colour patches over the surface's world XZ, mixing
    /// <see cref="PatternColor"/> into the patches and a finer grain on top (0 = plain).
    /// </summary>
    public const string MottleProperty = "_Mottle";

    /// <summary>
    /// A see-through plane drawn as a round patch (a decal on the ground) whose rim, this fraction (0..1)
    /// of its radius, fades out raggedly (0 = the whole square).
    /// </summary>
    public const string SplatProperty = "_Splat";

    /// <summary>See-through surfaces fade towards their outline by this much (0..1), so a sphere reads as a puff.</summary>
    public const string SoftnessProperty = "_Softness";

    private readonly Dictionary<string, float> _floats = new(StringComparer.Ordinal);

    public Material()
    {
    }

    public Material(Color color, string name = "Material")
    {
        Color = color;
        Name = name;
    }

    public string Name { get; set; } = "Material";

    /// <summary>The base colour; its alpha is used by transparent and additive blending.</summary>
    public Color Color { get; set; } = Color.White;

    /// <summary>How self-lit the surface is: 0 is fully shaded by the lights, 1 shows its colour unlit.</summary>
    public float Emission { get; set; }

    /// <summary>Highlight sharpness and strength, 0 (matte) to 1 (glossy).</summary>
    public float Smoothness { get; set; } = 0.2f;

    /// <summary>The second colour of a pattern (the patches of <see cref="MottleProperty"/>).</summary>
    public Color PatternColor { get; set; } = Color.White;

    public MaterialBlend Blend { get; set; } = MaterialBlend.Opaque;

    /// <summary>Whether fog fades the surface into the sky with distance.</summary>
    public bool Fog { get; set; } = true;

    /// <summary>Every named float property the material has.</summary>
    public IReadOnlyDictionary<string, float> Floats => _floats;

    /// <summary>True when the named property exists (set or declared).</summary>
    public bool HasProperty(string name) => _floats.ContainsKey(name);

    public float GetFloat(string name) => _floats.TryGetValue(name, out float value) ? value : 0f;

    /// <summary>Sets (and so declares) a named float property.</summary>
    public void SetFloat(string name, float value) => _floats[name] = value;

    /// <summary>A material that declares <paramref name="name"/> with a starting value, for fluent authoring.</summary>
    public Material WithFloat(string name, float value)
    {
        SetFloat(name, value);
        return this;
    }

    public Material Clone()
    {
        var copy = new Material
        {
            Name = Name,
            Color = Color,
            Emission = Emission,
            Smoothness = Smoothness,
            PatternColor = PatternColor,
            Blend = Blend,
            Fog = Fog,
        };
        foreach (var (key, value) in _floats)
        {
            copy._floats[key] = value;
        }

        return copy;
    }

    object ICopiedWithTemplate.CopyForTemplate() => Clone();

    public override string ToString() => $"{Name} {Color}";
}
