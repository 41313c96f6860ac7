/*
 * Builds a shader's full source text by reading its manifest resource line by line and recursing
 * into each include, with nothing cached between calls.
 */
using System.Reflection;
using System.Text;

namespace Siegeworks.Engine.Raylib.Rendering;

/// <summary>
/// The GLSL 330 sources in content/Shaders, embedded in this assembly so the window never depends on a
/// loose file; <c>#include "name"</c> lines are replaced by that file.
/// </summary>
internal static class ShaderSources
{
    private const string Prefix = "Siegeworks.Shaders.";

    public static string Load(string name) => Load(name, depth: 0);

    private static string Load(string name, int depth)
    {
        // The requested file is depth 0, so includes may nest four levels; a file that includes
        // itself reaches depth 5 and throws here instead of overflowing the stack.
        if (depth > 4)
        {
            throw new InvalidOperationException($"Shader includes nest too deeply at {name}.");
        }

        var assembly = typeof(ShaderSources).Assembly;
        using var stream = assembly.GetManifestResourceStream(Prefix + name)
            ?? throw new FileNotFoundException($"Shader {name} is not embedded (expected content/Shaders/{name}).");
        using var reader = new StreamReader(stream, Encoding.UTF8);
        var output = new StringBuilder();
        while (reader.ReadLine() is { } line)
        {
            var trimmed = line.Trim();
            // Tested on the trimmed line, so an indented directive counts too; a file included
            // twice is pasted in twice.
            if (trimmed.StartsWith("#include", StringComparison.Ordinal))
            {
                // For example, #include "a.glsl" leaves a.glsl, which is looked up under the same
                // prefix.
                var included = trimmed["#include".Length..].Trim().Trim('"');
                output.AppendLine(Load(included, depth + 1));
            }
            else
            {
                output.AppendLine(line);
            }
        }

        return output.ToString();
    }

    /// <summary>
    /// Cutting off the prefix leaves names that Load takes as they are.
    /// </summary>
    public static IEnumerable<string> Names() =>
        typeof(ShaderSources).Assembly.GetManifestResourceNames()
            .Where(n => n.StartsWith(Prefix, StringComparison.Ordinal))
            .Select(n => n[Prefix.Length..]);

    internal static Assembly Assembly => typeof(ShaderSources).Assembly;
}
