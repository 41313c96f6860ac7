using Siegeworks.Engine.Core;

namespace Siegeworks.Engine.Rendering;

/// <summary>A renderer's materials; a template copy deep-copies them so every copy owns its own.</summary>
internal sealed class MaterialList : ICopiedWithTemplate
{
    public MaterialList(Material[] items)
    {
        Items = items.Length > 0 ? items : new[] { new Material() };
    }

    public Material[] Items { get; }

    public object CopyForTemplate() => new MaterialList(Items.Select(m => m?.Clone() ?? new Material()).ToArray());
}
