/*
 * Turns layout files into building template files by running the block generators in a headless
 * scene. Create picks the files, and the public Run deserialises each one, passes it to Generate
 * and saves the returned text, so a layout that fails does not stop the next. Generate builds a
 * temporary object tree, one child per part, and the private Run fills each part with the chosen
 * generator. The bricks are shaded and moved under the building before the tree is serialised and
 * destroyed. The host has to exist with its scene loaded before Generate is called.
 */
using System.CommandLine;
using System.Globalization;
using System.Numerics;
using System.Text.Json;
using Siegeworks.Engine.Core;
using Siegeworks.Engine.Hosting;
using Siegeworks.Engine.Mathematics;
using Siegeworks.Engine.Physics;
using Siegeworks.Engine.Rendering;
using Siegeworks.Engine.Storage;
using Siegeworks.Game.Stages;

namespace Siegeworks.Tools.Buildings;

/// <summary>
/// <c>building</c>: runs the building generators on the layouts in content/Buildings/Layouts and saves each
/// result as a building template in content/Buildings, ready for a stage to name.
/// </summary>
internal static class BuildingCommand
{
    public const string LayoutsFolder = "Layouts";

    public static Command Create()
    {
        var layouts = new Argument<FileInfo[]>("layouts")
        {
            Description = "Layout files to build (default: every file in content/Buildings/Layouts)",
            Arity = ArgumentArity.ZeroOrMore,
        };
        var content = new Option<DirectoryInfo?>("--buildings")
        {
            Description = "The buildings folder holding Blocks/ and Layouts/ and receiving the templates (default: content/Buildings of this checkout)",
        };
        var command = new Command("building", "Generate buildings from their layouts and save them as building templates") { layouts, content };
        command.SetAction(parse =>
        {
            var folder = parse.GetValue(content)?.FullName ?? RepositoryPaths.Content("Buildings");
            // Files given on the command line keep their order; the default set is sorted
            // ordinally, because the order in which a directory is listed is not guaranteed.
            var files = parse.GetValue(layouts) is { Length: > 0 } given
                ? given.Select(f => f.FullName).ToArray()
                : Directory.GetFiles(Path.Combine(folder, LayoutsFolder), "*.json").Order(StringComparer.Ordinal).ToArray();
            return Run(folder, files, Console.Out, Console.Error);
        });
        return command;
    }

    public static int Run(string buildingsFolder, IReadOnlyList<string> layoutFiles, TextWriter report, TextWriter errors)
    {
        using var host = new HeadlessHost(new HostOptions
        {
            Scenes = new SceneRegistry().Register(0, "Authoring", _ => { }),
            DataDirectory = Path.Combine(Path.GetTempPath(), "siegeworks-tools"),
            RethrowCallbackErrors = true,
        });
        // Scene 0 has a callback that does nothing, so it adds no objects of its own to those
        // Generate creates.
        host.LoadScene(0);
        int failures = 0;
        foreach (var file in layoutFiles)
        {
            // The try sits inside the loop so that a bad file is reported and counted while the
            // others are still built. Exception types outside the filter end the whole run.
            try
            {
                var layout = JsonSerializer.Deserialize<BuildingLayout>(UserFile.ReadTextOrThrow(file, ContentFiles.MaxFileBytes), LayoutOptions)
                    ?? throw new InvalidDataException("the layout is empty");
                var text = Generate(layout, buildingsFolder, report);
                // The file is named after the layout's name field, not after the layout file. The
                // text is complete by now, so a layout that fails in Generate leaves its earlier
                // template untouched.
                AtomicFile.WriteAllText(Path.Combine(buildingsFolder, layout.name + ".json"), text);
            }
            catch (Exception ex) when (ex is IOException or InvalidDataException or JsonException or UnauthorizedAccessException)
            {
                errors.WriteLine($"{Path.GetFileName(file)}: {ex.Message}");
                failures++;
            }
        }

        foreach (var error in host.Log.Errors)
        {
            errors.WriteLine(error.Message);
        }

        // An error in the host's log makes the exit code 1 even when every template was written.
        return failures == 0 && !host.Log.Errors.Any() ? 0 : 1;
    }

    /// <summary>Builds the layout's generator runs under one root and gives the template file's text.</summary>
    public static string Generate(BuildingLayout layout, string buildingsFolder, TextWriter report)
    {
        // Lives for one Generate call, so parts that name the same path share one template and the
        // file is read once.
        var blocks = new Dictionary<string, ObjectTemplate>(StringComparer.Ordinal);
        ObjectTemplate Block(string path)
        {
            if (string.IsNullOrEmpty(path))
            {
                // Run catches this type, so a missing block name is reported against its layout
                // file and the next layout goes on.
                throw new InvalidDataException("a part names no block template");
            }

            if (!blocks.TryGetValue(path, out var template))
            {
                template = BuildingTemplateFile.Read(UserFile.ReadTextOrThrow(Path.Combine(buildingsFolder, path), ContentFiles.MaxFileBytes), path);
                blocks[path] = template;
            }

            return template;
        }

        var root = new SceneObject(layout.name);
        var bricks = root.CreateChild(StageBuildingManager.BricksChildName);
        try
        {
            foreach (var part in layout.parts)
            {
                var run = bricks.CreateChild(part.name);
                // When at is set it wins and position is ignored. The block is needed here
                // already, since the offset depends on its size.
                run.Transform.LocalPosition = part.at is Vector3 at ? FootprintOrigin(part, Block(part.blockPrefab), at) : part.position;

                // The generator works on an object of its own; the file holds the building, not the tool.
                var generator = new SceneObject($"{part.name} generator");
                // The generator starts at the run's world position, so the bricks it makes already
                // stand where they belong when they change parent below.
                generator.Transform.Position = run.Transform.Position;
                Run(part, generator, Block, layout.dropOverlapping, report);
                // Has to come before the bricks are moved, because it walks the generator's
                // children.
                Shade(generator.Transform, part.shades);
                // Each SetParent takes a child away from the generator, so index 0 is a new brick
                // every time; a counting index would skip bricks.
                while (generator.Transform.ChildCount > 0)
                {
                    generator.Transform.GetChild(0).SetParent(run.Transform, worldPositionStays: true);
                }

                // The generator is not under root, so destroying root would not remove it.
                SceneObject.DestroyImmediate(generator);
            }

            var text = BuildingTemplateFile.Write(root);
            var bounds = BrickBounds(root);
            report.WriteLine(string.Create(
                CultureInfo.InvariantCulture,
                $"{layout.name}.json: {CountBricks(bricks)} bricks, {bounds.Size.X:0.##} x {bounds.Size.Z:0.##} m, {bounds.Size.Y:0.##} m high"));
            return text;
        }
        finally
        {
            // Runs on failure too, so a half-built building does not stay in the scene while the
            // next layout is generated.
            SceneObject.DestroyImmediate(root);
        }
    }

    /// <summary>
    /// The layout classes hold public fields, which System.Text.Json skips unless the options
    /// include them, so these shared options decide whether a layout's values are read at all.
    /// </summary>
    private static readonly JsonSerializerOptions LayoutOptions = BuildingTemplateFile.JsonOptions;

    /// <summary>
    /// Copies the part's settings to a generator component before calling GenerateBuilding.
    /// Generator names are case-sensitive, and an unknown one fails the layout. Only "cross" uses
    /// sideBlockPrefab and dropOverlapping.
    /// </summary>
    private static void Run(BuildingLayoutPart part, SceneObject target, Func<string, ObjectTemplate> block, bool dropOverlapping, TextWriter report)
    {
        switch (part.generator)
        {
            case "plain":
                var plain = target.AddComponent<BuildingGenerator>();
                (plain.blockPrefab, plain.width, plain.depth, plain.height, plain.makeKinematic) = (block(part.blockPrefab), part.width, part.depth, part.height, part.makeKinematic);
                plain.GenerateBuilding();
                break;
            case "cross":
                var cross = target.AddComponent<BuildingCrossGenerator>();
                (cross.blockPrefab, cross.sideBlockPrefab) = (block(part.blockPrefab), block(part.sideBlockPrefab));
                (cross.width, cross.depth, cross.height, cross.makeKinematic) = (part.width, part.depth, part.height, part.makeKinematic);
                cross.GenerateBuilding();
                if (dropOverlapping)
                {
                    int dropped = DropOverlappingSideBlocks(target.Transform, cross.GetBlockSize(cross.blockPrefab), cross.GetBlockSize(cross.sideBlockPrefab));
                    report.WriteLine(string.Create(CultureInfo.InvariantCulture, $"  {part.name}: {dropped} side blocks inside other blocks left out"));
                }

                break;
            default:
                throw new InvalidDataException($"part {part.name}: generator \"{part.generator}\" is neither \"plain\" nor \"cross\"");
        }
    }

    // The generator puts the first storey's centre half a block below its position and the first block on it.
    private static Vector3 FootprintOrigin(BuildingLayoutPart part, ObjectTemplate block, Vector3 at)
    {
        // GetBlockSize is an instance method of the generator component, so a short-lived object
        // carries one just for this call.
        var probe = new SceneObject("probe");
        var s = probe.AddComponent<BuildingGenerator>().GetBlockSize(block);
        SceneObject.DestroyImmediate(probe);
        // With blocks of 1 x 0.5 x 2, width 5, depth 3 and at (10, 0, 0) this gives (8, 0.5, -2).
        // Columns then run from 8 to 12 around 10, and the first storey's centre is at 0.25, so
        // its underside rests on height 0.
        return at + new Vector3(-s.X * (part.width - 1) / 2f, s.Y, -s.Z * (part.depth - 1) / 2f);
    }

    private static void Shade(Transform run, List<float> shades)
    {
        // No shades means the block keeps its colour; returning here also keeps the modulo below
        // from dividing by zero.
        if (shades.Count == 0)
        {
            return;
        }

        for (int k = 0; k < run.ChildCount; k++)
        {
            var block = run.GetChild(k).SceneObject;
            // One step in column, storey or depth changes the sum by one and so moves to the next
            // shade. With three shades, "Block_3_1_0" takes index 4 % 3 = 1 and "Block_4_1_0"
            // index 2.
            float shade = shades[GridSum(block.Name) % shades.Count];
            foreach (var renderer in block.GetComponentsInChildren<MeshRenderer>(includeInactive: true))
            {
                renderer.Materials = renderer.Materials.Select(m =>
                {
                    // The tint goes on a clone, since changing the material itself would also tint
                    // any other block that uses it. Alpha is taken from the source colour, so a
                    // shade alters brightness only.
                    var copy = m.Clone();
                    copy.Color = (m.Color * shade).WithAlpha(m.Color.A);
                    return copy;
                }).ToArray();
            }
        }
    }

    // "Block_3_1_0" and "Patch_L_IN_3_1_0" give 3 + 1 + 0.
    private static int GridSum(string name)
    {
        int sum = 0;
        foreach (var field in name.Split('_'))
        {
            if (int.TryParse(field, NumberStyles.Integer, CultureInfo.InvariantCulture, out int value))
            {
                // The absolute value keeps the sum from going negative, which would give a
                // negative list index: "Block_-1_2_0" counts as 3.
                sum += Math.Abs(value);
            }
        }

        return sum;
    }

    private static int DropOverlappingSideBlocks(Transform run, Vector3 blockSize, Vector3 sideSize)
    {
        // Copied to a list first, because destroying side blocks in the loop would shift the child
        // indices.
        var children = Enumerable.Range(0, run.ChildCount).Select(i => run.GetChild(i).SceneObject).ToList();
        var solid = children.Where(c => c.Name.StartsWith("Block_", StringComparison.Ordinal))
            .Select(c => new Bounds(c.Transform.Position, blockSize)).ToList();
        int dropped = 0;
        float volume = sideSize.X * sideSize.Y * sideSize.Z;
        foreach (var side in children.Where(c => c.Name.StartsWith("Patch_", StringComparison.Ordinal)))
        {
            // With depth 1 two side blocks of a storey share one place; the first one stays.
            var box = new Bounds(side.Transform.Position, sideSize);
            // Sharing up to 5% of a side block's volume is allowed, so touching faces and rounding
            // do not count as overlap. For a side block of 1 x 0.5 x 0.5 the limit is 0.0125:
            // sinking in 0.01 along X shares 0.0025 and stays, 0.1 shares 0.025 and goes.
            if (solid.Any(b => OverlapVolume(b, box) > 0.05f * volume))
            {
                SceneObject.DestroyImmediate(side);
                dropped++;
                continue;
            }

            // A side block that stays joins the obstacles, so later ones are tested against it as
            // well.
            solid.Add(box);
        }

        return dropped;
    }

    private static float OverlapVolume(Bounds a, Bounds b)
    {
        // Boxes that are apart on an axis give a negative extent there. Without the clamp to zero,
        // two negative extents would multiply to a positive volume: (-1, -2, 3) would count as 6.
        var size = Vector3.Max(Vector3.Zero, Vector3.Min(a.Max, b.Max) - Vector3.Max(a.Min, b.Min));
        return size.X * size.Y * size.Z;
    }

    /// <summary>
    /// Counts rigid bodies at any depth, so a brick is counted by its body and not by its place
    /// among the children.
    /// </summary>
    private static int CountBricks(SceneObject bricks) => bricks.GetComponentsInChildren<RigidBody>(includeInactive: true).Length;

    private static Bounds BrickBounds(SceneObject root)
    {
        var renderers = root.GetComponentsInChildren<MeshRenderer>(includeInactive: true);
        if (renderers.Length == 0)
        {
            return default;
        }

        // Starts from a real renderer, since starting from a default box would bring in space that
        // belongs to no brick.
        var bounds = renderers[0].Bounds;
        foreach (var renderer in renderers.Skip(1))
        {
            bounds = bounds.Encapsulate(renderer.Bounds);
        }

        return bounds;
    }
}
