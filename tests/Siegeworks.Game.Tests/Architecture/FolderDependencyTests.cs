/*
 * Guards the dependency structure of the source tree. FolderGraph supplies the imports between
 * folders or namespaces; the tests reject cycles in them, and AssertLayered compares their
 * direction with the two layer tables. Two further tests tie each source file's namespace to its
 * folder and forbid certain assembly references. The source is read from disk, so the tests must
 * run from a build folder somewhere below the solution file.
 */
using Siegeworks.Engine.Core;
using Siegeworks.Game.Tests.TestSupport;
using Xunit.Abstractions;

namespace Siegeworks.Game.Tests.Architecture;

/// <summary>The projects' folders import each other as a tree, so each subsystem can be read, tested and changed from the bottom up.</summary>
public sealed class FolderDependencyTests
{
    // Each layer may use only the layers before it; folders of one layer do not use each other.
    private static readonly string[][] s_gameLayers =
    [
        ["Services"],
        ["Data", "Progression"],
        ["Generated", "Localization", "Match"],
        ["Stages", "Camera"],
        ["UI"],
        ["Scenes"],
        ["Shots"],
        ["Balance"],
        ["Editor"],
        [FolderGraph.Root],
    ];

    /// <summary>
    /// Order carries the rule, lowest layer first. A folder may be named only once in a table,
    /// since AssertLayered builds a dictionary from it and a repeated key throws.
    /// </summary>
    private static readonly string[][] s_engineLayers =
    [
        ["Mathematics"],
        ["Core"],
        ["Storage", "Input", "Physics", "Animation"],
        ["UI"],
        ["Rendering", "Hosting"],
        ["Cameras", "Templates", "Audio", "Platform"],
    ];

    private readonly ITestOutputHelper _output;

    public FolderDependencyTests(ITestOutputHelper output)
    {
        _output = output;
    }

    [Fact]
    public void GameFolders_ImportEachOther_AsTheLayeredTree()
    {
        var graph = FolderGraph.Of(typeof(SiegeworksGame).Assembly, SourceFolder("Siegeworks.Game"));
        string listing = graph.Listing();
        // Written before the assertions, so the full listing is in the test output whether the
        // test passes or fails.
        _output.WriteLine(listing);

        Assert.True(graph.Cycles().Count == 0, $"cycles: {Describe(graph.Cycles())}\n{listing}");
        AssertLayered(graph, s_gameLayers, listing);
    }

    [Fact]
    public void EngineFolders_ImportEachOther_WithNoLoop()
    {
        var graph = FolderGraph.Of(typeof(SceneObject).Assembly, SourceFolder("Siegeworks.Engine"));
        string listing = graph.Listing();
        _output.WriteLine(listing);

        // Physics builds on Core and reports contacts through a listener of its own, so Core never names it.
        var cycles = graph.Cycles();
        Assert.True(cycles.Count == 0, $"cycles: {Describe(cycles)}\n{listing}");
    }

    [Fact]
    public void EngineNamespaces_ImportEachOther_WithNoLoop()
    {
        var graph = FolderGraph.OfNamespaces(typeof(SceneObject).Assembly, "Siegeworks.Engine");
        string listing = graph.Listing();
        _output.WriteLine(listing);

        // The root holds nothing but the folders' namespaces.
        Assert.DoesNotContain(FolderGraph.Root, graph.Folders);
        var cycles = graph.Cycles();
        Assert.True(cycles.Count == 0, $"cycles: {Describe(cycles)}\n{listing}");
        AssertLayered(graph, s_engineLayers, listing);
        // AssertLayered skips names it does not know, so this line makes a new engine namespace
        // fail until it is given a layer. A layer entry with no matching namespace is accepted.
        Assert.Empty(graph.Folders.Except(s_engineLayers.SelectMany(layer => layer)));
    }

    // A file's namespace is its project's with its folder path, so the folder graphs above are the namespace graphs.
    [Theory]
    [InlineData("Siegeworks.Engine")]
    [InlineData("Siegeworks.Engine.Raylib")]
    [InlineData("Siegeworks.Game")]
    [InlineData("Siegeworks.DevTools")]
    [InlineData("Siegeworks.Tools")]
    [InlineData("Siegeworks.App")]
    public void EveryFile_DeclaresItsFoldersNamespace(string project)
    {
        string source = SourceFolder(project);
        var misplaced = new List<string>();
        foreach (var file in Directory.EnumerateFiles(source, "*.cs", SearchOption.AllDirectories))
        {
            string folder = Path.GetRelativePath(source, Path.GetDirectoryName(file)!);
            // Only the first path segment is tested, which skips generated files in the project's
            // own build folders but not a deeper folder that happens to be called bin or obj.
            if (folder.Split(Path.DirectorySeparatorChar)[0] is "bin" or "obj")
            {
                continue;
            }

            // GetRelativePath gives "." for a file directly in the project folder. Otherwise
            // separators become dots: UI/Hud in Siegeworks.Game must declare
            // Siegeworks.Game.UI.Hud.
            string expected = folder == "." ? project : $"{project}.{folder.Replace(Path.DirectorySeparatorChar, '.')}";
            // Takes the first line that starts with the keyword in column one, and reading stops
            // there. A file with no such line yields null, which differs from the expected name
            // and is listed as (none).
            string? declared = File.ReadLines(file).FirstOrDefault(l => l.StartsWith("namespace ", StringComparison.Ordinal))?["namespace ".Length..].TrimEnd(';');
            if (declared != expected)
            {
                misplaced.Add($"{Path.GetRelativePath(source, file)}: {declared ?? "(none)"}, expected {expected}");
            }
        }

        Assert.True(misplaced.Count == 0, string.Join("\n", misplaced));
    }

    [Theory]
    [InlineData("Siegeworks.Game", "Siegeworks.DevTools")]
    [InlineData("Siegeworks.Game", "Raylib-cs")]
    [InlineData("Siegeworks.Engine", "Siegeworks.Game")]
    [InlineData("Siegeworks.Engine", "Raylib-cs")]
    public void Assembly_DoesNotReference(string assembly, string forbidden)
    {
        // Any name other than Siegeworks.Game selects the engine assembly, so a row for a third
        // assembly needs a branch here. The list holds direct references from the built assembly's
        // manifest, not those reached through another assembly.
        var references = (assembly == "Siegeworks.Game" ? typeof(SiegeworksGame).Assembly : typeof(SceneObject).Assembly).GetReferencedAssemblies();

        Assert.DoesNotContain(references, r => r.Name == forbidden);
    }

    private static void AssertLayered(FolderGraph graph, string[][] layers, string listing)
    {
        // Maps each folder to the index of its layer, so Services is 0 and UI is 4 in the game
        // table.
        var layerOf = layers.SelectMany((layer, level) => layer.Select(folder => (folder, level))).ToDictionary(p => p.folder, p => p.level);
        var upward = graph.Edges
            .Where(e => layerOf.ContainsKey(e.From) && layerOf.ContainsKey(e.To) && layerOf[e.To] >= layerOf[e.From])
            .Select(e => $"{e.From} → {e.To} ({e.Example})")
            .ToList();
        Assert.True(upward.Count == 0, $"imports against the layers:\n{string.Join("\n", upward)}\n{listing}");
    }

    /// <summary>
    /// The failure messages are built even when the assertion holds, so an empty list has to be
    /// handled too.
    /// </summary>
    private static string Describe(List<List<string>> cycles) =>
        cycles.Count == 0 ? "none" : string.Join("; ", cycles.Select(c => string.Join(" ⇄ ", c)));

    private static string SourceFolder(string project)
    {
        // Climbs from the test's output folder to the first parent that holds the solution file,
        // so the result does not depend on the build configuration or the working directory.
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "Siegeworks.sln")))
            {
                return Path.Combine(dir.FullName, "src", project);
            }
        }

        throw new InvalidOperationException($"No Siegeworks.sln above {AppContext.BaseDirectory}.");
    }
}
