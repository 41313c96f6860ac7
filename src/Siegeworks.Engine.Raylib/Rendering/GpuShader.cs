/*
 * Builds a shader program from a named vertex and fragment source, giving both the same defines,
 * and sets its uniforms by name. The setters find their target through `Location`, which asks
 * raylib once per name and then answers from a dictionary. Values go to the program currently in
 * use, so call `Use` before setting any.
 */
using System.Numerics;
using Raylib_cs;
using Color = Siegeworks.Engine.Mathematics.Color;
using RL = Raylib_cs.Raylib;

namespace Siegeworks.Engine.Raylib.Rendering;

/// <summary>A compiled shader program with cached uniform locations.</summary>
internal sealed unsafe class GpuShader : IDisposable
{
    private readonly Dictionary<string, int> _locations = new(StringComparer.Ordinal);
    private readonly Shader _shader;

    public GpuShader(string vertexName, string fragmentName, params string[] defines)
    {
        _shader = RL.LoadShaderFromMemory(WithDefines(ShaderSources.Load(vertexName), defines), WithDefines(ShaderSources.Load(fragmentName), defines));
        // raylib can hand back its default shader when a program fails to build, so an id of zero
        // is not the only sign of failure.
        if (_shader.Id == 0 || _shader.Id == Rlgl.GetShaderIdDefault())
        {
            throw new InvalidOperationException($"Shader {vertexName}/{fragmentName} did not compile; see the raylib log above.");
        }
    }

    public uint Id => _shader.Id;

    /// <summary>Puts "#define NAME" lines right after the #version line.</summary>
    internal static string WithDefines(string source, IReadOnlyList<string> defines)
    {
        if (defines.Count == 0)
        {
            return source;
        }

        // GLSL wants #version ahead of the defines, so the source must open with it. With define
        // A, "#version X\nbody" becomes "#version X\n#define A\nbody"; a source without a line
        // break gets the defines appended.
        int lineEnd = source.IndexOf('\n', StringComparison.Ordinal);
        var lines = string.Concat(defines.Select(d => $"#define {d}\n"));
        return lineEnd < 0 ? source + "\n" + lines : source.Insert(lineEnd + 1, lines);
    }

    public void Use() => Rlgl.EnableShader(_shader.Id);

    public int Location(string name)
    {
        if (!_locations.TryGetValue(name, out int location))
        {
            location = RL.GetShaderLocation(_shader, name);
            // A missing uniform's -1 is cached too, so it is not looked up again.
            _locations[name] = location;
        }

        return location;
    }

    public void Set(string name, float value) => SetRaw(name, &value, ShaderUniformDataType.Float, 1);

    public void Set(string name, int value) => SetRaw(name, &value, ShaderUniformDataType.Int, 1);

    public void Set(string name, Vector2 value) => SetRaw(name, &value, ShaderUniformDataType.Vec2, 1);

    public void Set(string name, Vector3 value) => SetRaw(name, &value, ShaderUniformDataType.Vec3, 1);

    /// <summary>
    /// Alpha is dropped, so the uniform must be a vec3.
    /// </summary>
    public void Set(string name, Color color) => Set(name, new Vector3(color.R, color.G, color.B));

    public void Set(string name, ReadOnlySpan<Vector4> values)
    {
        // An empty span leaves the uniform's earlier values in place.
        if (values.IsEmpty)
        {
            return;
        }

        fixed (Vector4* p = values)
        {
            SetRaw(name, p, ShaderUniformDataType.Vec4, values.Length);
        }
    }

    /// <summary>Sets a raylib (column-vector) matrix.</summary>
    public void Set(string name, Matrix4x4 matrix)
    {
        int location = Location(name);
        if (location >= 0)
        {
            Rlgl.SetUniformMatrix(location, matrix);
        }
    }

    public void Dispose() => RL.UnloadShader(_shader);

    private void SetRaw(string name, void* value, ShaderUniformDataType type, int count)
    {
        // A negative location means the program has no such active uniform, perhaps because a
        // define removed its use, so the value is skipped. `count` is in elements of `type`, not
        // floats.
        int location = Location(name);
        if (location >= 0)
        {
            Rlgl.SetUniform(location, value, (int)type, count);
        }
    }
}
