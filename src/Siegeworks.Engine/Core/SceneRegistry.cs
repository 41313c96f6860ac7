namespace Siegeworks.Engine.Core;

/// <summary>The scenes of a build: each build index has a name and a builder that composes its objects.</summary>
public sealed class SceneRegistry
{
    private readonly SortedDictionary<int, (string Name, Action<Scene> Build)> _scenes = new();

    public SceneRegistry Register(int buildIndex, string name, Action<Scene> build)
    {
        _scenes[buildIndex] = (name, build);
        return this;
    }

    public int Count => _scenes.Count;

    public bool Contains(int buildIndex) => _scenes.ContainsKey(buildIndex);

    public IEnumerable<int> BuildIndices => _scenes.Keys;

    internal (string Name, Action<Scene> Build) Get(int buildIndex) =>
        _scenes.TryGetValue(buildIndex, out var entry)
            ? entry
            : throw new ArgumentOutOfRangeException(nameof(buildIndex), buildIndex, "No scene is registered under this build index.");
}
