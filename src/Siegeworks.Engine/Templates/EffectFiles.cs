using Siegeworks.Engine.Core;

namespace Siegeworks.Engine.Templates;

/// <summary>
/// The effects as data: each is a template file in the content folder ("Effects/Explosion.json") naming the
/// engine's effect components (glows, particle bursts, lights, their animations) with their settings.
/// </summary>
public static class EffectFiles
{
    /// <summary>The "format" of an effect file.</summary>
    public const string Format = "siegeworks.effect/1";

    private static readonly TemplateFile s_file = new(Format);

    /// <summary>Reads the effect of this name from "Effects/NAME.json"; throws <see cref="InvalidDataException"/> or an I/O error naming the file.</summary>
    public static ObjectTemplate Load(string name) => s_file.Load($"Effects/{name}.json");

    /// <summary>The effect of this name, or null with the reason logged once: a missing effect must not stop the game.</summary>
    public static ObjectTemplate? TryLoad(string name)
    {
        try
        {
            return Load(name);
        }
        catch (Exception ex) when (ex is InvalidDataException or IOException or UnauthorizedAccessException)
        {
            Log.Error($"[Effects] {name} cannot be read and is left out: {ex.Message}");
            return null;
        }
    }
}
