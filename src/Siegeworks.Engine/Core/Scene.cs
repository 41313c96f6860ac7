namespace Siegeworks.Engine.Core;

/// <summary>A loaded scene: the objects created while it was active belong to it.</summary>
public sealed class Scene
{
    internal Scene(string name, int buildIndex)
    {
        Name = name;
        BuildIndex = buildIndex;
    }

    public string Name { get; }

    /// <summary>The index the scene was registered under, or -1 for the scene kept across loads.</summary>
    public int BuildIndex { get; }

    public bool IsLoaded { get; internal set; } = true;

    /// <summary>The scene's live root objects, in creation order.</summary>
    public SceneObject[] GetRootObjects() =>
        World.Current.Objects.Where(o => o.IsAlive && o.Scene == this && o.Transform.Parent is null).ToArray();

    public override string ToString() => $"{Name} ({BuildIndex})";
}
