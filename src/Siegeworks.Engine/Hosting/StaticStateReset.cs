/*
 * Sets marked static fields back to their type's default through reflection, scanning an assembly
 * for them the first time a reset meets it and reusing that list on later resets.
 */
using System.Reflection;

namespace Siegeworks.Engine.Hosting;

/// <summary>Clears every static field marked <see cref="ResetOnHostStartAttribute"/> in the loaded game assemblies.</summary>
internal static class StaticStateReset
{
    private static readonly Dictionary<Assembly, FieldInfo[]> s_fields = new();

    public static void ResetAll()
    {
        foreach (var assembly in AppDomain.CurrentDomain.GetAssemblies())
        {
            // Dynamic assemblies and those whose simple name lacks this case-sensitive prefix are
            // passed over, so a marked field there keeps its value.
            if (assembly.IsDynamic || !(assembly.GetName().Name?.StartsWith("Siegeworks", StringComparison.Ordinal) ?? false))
            {
                continue;
            }

            if (!s_fields.TryGetValue(assembly, out var fields))
            {
                fields = FindFields(assembly);
                s_fields[assembly] = fields;
            }

            foreach (var field in fields)
            {
                // Field initialisers do not run again: an int declared as 5 becomes 0, not 5.
                field.SetValue(null, field.FieldType.IsValueType ? Activator.CreateInstance(field.FieldType) : null);
            }
        }
    }

    private static FieldInfo[] FindFields(Assembly assembly)
    {
        Type[] types;
        try
        {
            types = assembly.GetTypes();
        }
        catch (ReflectionTypeLoadException ex)
        {
            // Types that failed to load appear as null here; the rest are still scanned.
            types = ex.Types.Where(t => t is not null).ToArray()!;
        }

        const BindingFlags flags = BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;
        // Statics of an open generic type cannot be set without type arguments, and readonly
        // fields are left out even when marked.
        return types
            .Where(t => !t.ContainsGenericParameters)
            .SelectMany(t => t.GetFields(flags))
            .Where(f => f.IsDefined(typeof(ResetOnHostStartAttribute)) && !f.IsInitOnly)
            .ToArray();
    }
}
