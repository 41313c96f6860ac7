using System.Numerics;
using System.Reflection;
using System.Text.Json;
using System.Text.Json.Nodes;
using Siegeworks.Engine.Core;
using Siegeworks.Engine.Mathematics;
using Siegeworks.Engine.Rendering;
namespace Siegeworks.Engine.Templates;

/// <summary>
/// The settings of a component as a template file holds them: its public fields and public read-write
/// properties whose values are plain data (numbers, text, vectors, colours, meshes, materials). References
/// to objects and events are not settings of a file; components take those at creation.
/// </summary>
internal static class TemplateSettings
{
    private static readonly Dictionary<Type, Member[]> s_members = new();
    private static readonly object s_lock = new();
    /// <summary>The settings that differ from a fresh component of the same type.</summary>
    public static JsonObject Write(Component component)
    {
        var type = component.GetType();
        var result = new JsonObject { ["type"] = type.Name };
        object? fresh = TryCreate(type);
        foreach (var member in MembersOf(type))
        {
            if (!TryGet(member, component, out var value))
            {
                continue;
            }

            var node = JsonSerializer.SerializeToNode(value, member.Type, TemplateJson.Options);
            if (fresh is not null && TryGet(member, fresh, out var baseline)
                && JsonNode.DeepEquals(node, JsonSerializer.SerializeToNode(baseline, member.Type, TemplateJson.Options)))
            {
                continue;
            }

            result[member.Name] = node;
        }

        return result;
    }

    /// <summary>Sets the settings of <paramref name="settings"/> on a component; throws on a name the type lacks.</summary>
    public static void Read(Component component, JsonObject settings, string where)
    {
        var members = MembersOf(component.GetType());
        foreach (var (name, value) in settings)
        {
            if (name == "type")
            {
                continue;
            }

            var member = members.FirstOrDefault(m => m.Name == name)
                ?? throw new InvalidDataException($"{where}: {component.GetType().Name} has no setting \"{name}\".");
            object? parsed;
            try
            {
                parsed = value.Deserialize(member.Type, TemplateJson.Options);
            }
            catch (JsonException ex)
            {
                throw new InvalidDataException($"{where}: {component.GetType().Name}.{name}: {ex.Message}", ex);
            }

            member.Set(component, parsed);
        }
    }

    private static Member[] MembersOf(Type type)
    {
        lock (s_lock)
        {
            if (s_members.TryGetValue(type, out var cached))
            {
                return cached;
            }

            var members = new List<Member>();
            foreach (var field in type.GetFields(BindingFlags.Instance | BindingFlags.Public))
            {
                if (!field.IsInitOnly && IsPlainData(field.FieldType))
                {
                    members.Add(new Member(field.Name, field.FieldType, field.GetValue, field.SetValue));
                }
            }

            var properties = type.GetProperties(BindingFlags.Instance | BindingFlags.Public);
            foreach (var property in properties)
            {
                if (property.GetIndexParameters().Length > 0 || property.GetMethod is not { IsPublic: true } || property.SetMethod is not { IsPublic: true }
                    || !IsPlainData(property.PropertyType) || IsCoveredByPlural(property, properties))
                {
                    continue;
                }

                members.Add(new Member(property.Name, property.PropertyType, property.GetValue, property.SetValue));
            }

            var result = members.ToArray();
            s_members[type] = result;
            return result;
        }
    }

    // "Material" is the first of "Materials": the plural says it all.
    private static bool IsCoveredByPlural(PropertyInfo property, PropertyInfo[] all) =>
        all.Any(p => p.Name == property.Name + "s" && p.PropertyType.IsArray && p.PropertyType.GetElementType() == property.PropertyType);

    private static bool IsPlainData(Type type)
    {
        var underlying = Nullable.GetUnderlyingType(type) ?? type;
        if (underlying.IsPrimitive || underlying.IsEnum || underlying == typeof(string) || underlying == typeof(decimal)
            || underlying == typeof(Vector2) || underlying == typeof(Vector3) || underlying == typeof(Vector4) || underlying == typeof(Quaternion)
            || underlying == typeof(Color) || underlying == typeof(Mesh) || underlying == typeof(Material))
        {
            return true;
        }

        if (underlying.IsArray)
        {
            return IsPlainData(underlying.GetElementType()!);
        }

        return underlying.IsGenericType && underlying.GetGenericTypeDefinition() == typeof(List<>) && IsPlainData(underlying.GetGenericArguments()[0]);
    }

    // A getter may need a live object (a body's velocity); such a value is no setting of a file.
    private static bool TryGet(Member member, object target, out object? value)
    {
        try
        {
            value = member.Get(target);
            return true;
        }
        catch (TargetInvocationException)
        {
            value = null;
            return false;
        }
    }

    private static object? TryCreate(Type type)
    {
        try
        {
            return Activator.CreateInstance(type);
        }
        catch (TargetInvocationException)
        {
            return null;
        }
    }

    /// <summary>The public, creatable component types of <paramref name="assemblies"/> by name; the first assembly wins a clash.</summary>
    public static Dictionary<string, Type> FindComponentTypes(IEnumerable<Assembly> assemblies)
    {
        var types = new Dictionary<string, Type>(StringComparer.Ordinal);
        foreach (var assembly in assemblies.Distinct())
        {
            foreach (var type in assembly.GetExportedTypes())
            {
                if (type.IsSubclassOf(typeof(Component)) && !type.IsAbstract && type.GetConstructor(Type.EmptyTypes) is not null)
                {
                    types.TryAdd(type.Name, type);
                }
            }
        }

        return types;
    }

    private sealed record Member(string Name, Type Type, Func<object?, object?> Get, Action<object?, object?> Set);
}
