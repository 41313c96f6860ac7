using Siegeworks.Engine.Core;
using Siegeworks.Engine.Mathematics;
using Siegeworks.Engine.Rendering;

namespace Siegeworks.Game.Editor;

/// <summary>
/// Draws the design: one box per brick in its kind's colour, rebuilt whenever the design changes; bricks named in
/// <see cref="Highlight"/> (those that moved in a stand test) are drawn red.
/// </summary>
public sealed class DesignView : Behaviour
{
    public static readonly Color HighlightColour = new(0.95f, 0.15f, 0.1f);

    private readonly Dictionary<string, Material> _materials = new(StringComparer.Ordinal);
    private readonly Material _highlight = new(HighlightColour, "Moved");

    public EditorSession? session;

    /// <summary>Indices into the design's bricks to draw red; empty for none.</summary>
    public HashSet<int> Highlight { get; } = new();

    /// <summary>Builds a box for each brick under <paramref name="parent"/>, in its kind's colour.</summary>
    public static SceneObject BrickBox(Transform parent, BrickKind kind, PlacedBrick brick, Material material)
    {
        var box = new SceneObject(kind.Name);
        box.Transform.SetParent(parent, worldPositionStays: false);
        box.Transform.LocalPosition = brick.Position;
        box.Transform.LocalRotation = brick.Rotation;
        var mesh = new SceneObject("Mesh");
        mesh.Transform.SetParent(box.Transform, worldPositionStays: false);
        mesh.Transform.LocalScale = kind.Size;
        var renderer = mesh.AddComponent<MeshRenderer>();
        renderer.Mesh = Mesh.Cube;
        renderer.Material = material;
        return box;
    }

    public Material MaterialOf(BrickKind kind)
    {
        if (!_materials.TryGetValue(kind.Name, out var material))
        {
            material = new Material(kind.Colour, kind.Name);
            material.SetFloat(Material.MasonryProperty, 1.25f);
            _materials[kind.Name] = material;
        }

        return material;
    }

    public void Rebuild()
    {
        for (int i = Transform.ChildCount - 1; i >= 0; i--)
        {
            SceneObject.DestroyImmediate(Transform.GetChild(i).SceneObject);
        }

        if (session is null)
        {
            return;
        }

        var bricks = session.Design.Bricks;
        for (int i = 0; i < bricks.Count; i++)
        {
            var kind = session.Palette.Find(bricks[i].Kind)!;
            BrickBox(Transform, kind, bricks[i], Highlight.Contains(i) ? _highlight : MaterialOf(kind));
        }
    }

    protected override void Start()
    {
        if (session is not null)
        {
            session.History.Changed += OnChanged;
        }

        Rebuild();
    }

    protected override void OnDestroy()
    {
        if (session is not null)
        {
            session.History.Changed -= OnChanged;
        }
    }

    private void OnChanged()
    {
        Highlight.Clear();
        Rebuild();
    }
}
