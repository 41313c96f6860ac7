/*
 * Holds the benchmark's settings, with defaults that stand for whatever the command line leaves
 * out. Parse is the way to change them, as the setters are private: it reads the arguments as
 * pairs of option and value, and a repeated option overrides the earlier one. An unknown option
 * yields null, while a malformed number throws from the parse call.
 */
using System.Globalization;
using System.Numerics;
using Siegeworks.Engine.Physics;

namespace Siegeworks.Benchmarks.Physics;

/// <summary>Command-line options of the physics benchmark.</summary>
internal sealed class BenchOptions
{
    public string[] Cases { get; private set; } = ["standing", "awake", "hit", "tower", "tower-awake"];

    public int[] Buildings { get; private set; } = [1, 5, 10, 20];

    /// <summary>
    /// Parse splits the names on commas and does not check them, here or for Cases.
    /// </summary>
    public string[] Modes { get; private set; } = ["st", "mt", "st-regular", "mt-regular"];

    public int Substeps { get; private set; } = PhysicsWorld.DefaultSubsteps;

    public int Solver { get; private set; } = PhysicsWorld.DefaultSolverIterations;

    public int Relaxation { get; private set; } = PhysicsWorld.DefaultRelaxationIterations;

    public int Steps { get; private set; } = 500;

    public int Repeats { get; private set; } = 1;

    /// <summary>Metres the fastest body may move between collision detections.</summary>
    public float Travel { get; private set; } = PhysicsWorld.DefaultMaxTravelPerDetection;

    /// <summary>Brick size (m): X along the wall, Y up, Z across.</summary>
    public Vector3 Brick { get; private set; } = Vector3.One;

    public static BenchOptions? Parse(string[] args)
    {
        var o = new BenchOptions();
        for (int i = 0; i < args.Length; i++)
        {
            // The bounds check keeps an option in last place from reading past the end of the
            // array.
            string value = i + 1 < args.Length ? args[i + 1] : string.Empty;
            switch (args[i])
            {
                case "--cases":
                    o.Cases = value.Split(',');
                    break;
                case "--buildings":
                    o.Buildings = value.Split(',').Select(v => int.Parse(v, CultureInfo.InvariantCulture)).ToArray();
                    break;
                case "--modes":
                    o.Modes = value.Split(',');
                    break;
                case "--substeps":
                    o.Substeps = int.Parse(value, CultureInfo.InvariantCulture);
                    break;
                case "--iterations":
                    var parts = value.Split(',');
                    // "8,4" sets Solver to 8 and Relaxation to 4; "8" alone leaves Relaxation as
                    // it was.
                    o.Solver = int.Parse(parts[0], CultureInfo.InvariantCulture);
                    o.Relaxation = parts.Length > 1 ? int.Parse(parts[1], CultureInfo.InvariantCulture) : o.Relaxation;
                    break;
                case "--steps":
                    o.Steps = int.Parse(value, CultureInfo.InvariantCulture);
                    break;
                case "--travel":
                    o.Travel = float.Parse(value, CultureInfo.InvariantCulture);
                    break;
                case "--brick":
                    var size = value.Split(',').Select(v => float.Parse(v, CultureInfo.InvariantCulture)).ToArray();
                    // Three numbers are X, Y and Z. With any other count only the first is used,
                    // for all three sides: "0.5" makes a cube of 0.5 m.
                    o.Brick = size.Length == 3 ? new Vector3(size[0], size[1], size[2]) : new Vector3(size[0]);
                    break;
                case "--repeats":
                    // Zero and negative values become 1, so there is at least one repeat.
                    o.Repeats = Math.Max(1, int.Parse(value, CultureInfo.InvariantCulture));
                    break;
                default:
                    Console.Error.WriteLine($"physics: unknown option {args[i]}");
                    return null;
            }

            // Steps over the value just used; together with the loop's own increment, each pass
            // moves on by two arguments.
            i++;
        }

        return o;
    }
}
