using System.Collections;
using System.Numerics;
using System.Reflection;

namespace Siegeworks.Engine.Core;

/// <summary>
/// An authored object tree kept outside every scene. <see cref="SceneObject.Instantiate(ObjectTemplate, Vector3, Quaternion, Transform?)"/>
/// makes a deep copy: every setting is copied before Awake, and references into the tree point into the copy.
/// </summary>
public sealed class ObjectTemplate
{
    private static readonly Dictionary<Type, FieldInfo[]> s_copiedFields = new();
    private static readonly object s_fieldsLock = new();

    private readonly bool _rootActive;

    /// <summary>Turns an object tree into a template; the tree leaves its scene and never runs.</summary>
    public ObjectTemplate(SceneObject root)
    {
        _rootActive = root.ActiveSelf;
        root.Transform.SetParent(null);
        root.MarkTemplatePart();
        Root = root;
    }

    private ObjectTemplate(SceneObject root, bool rootActive)
        : this(root)
    {
        _rootActive = rootActive;
    }

    /// <summary>The template's own tree (read it, do not run it).</summary>
    public SceneObject Root { get; }

    public string Name => Root.Name;

    /// <summary>
    /// Composes a template: <paramref name="compose"/> fills an inactive root, so nothing in it wakes up.
    /// The copies start active.
    /// </summary>
    public static ObjectTemplate Build(string name, Action<SceneObject> compose)
    {
        var root = new SceneObject(name, active: false);
        compose(root);
        return new ObjectTemplate(root, rootActive: true);
    }

    /// <summary>A copy in <paramref name="world"/> (the running one when null), under <paramref name="parent"/>, which must be of that world.</summary>
    internal SceneObject CreateCopy(Vector3? position, Quaternion? rotation, Transform? parent, World? world = null)
    {
        var map = new Dictionary<object, object>(ReferenceEqualityComparer.Instance);
        var copyRoot = CopyTree(Root, map, world ?? World.Current);

        var components = new List<(Component Source, Component Copy)>();
        foreach (var (source, copy) in map)
        {
            if (source is Component sourceComponent)
            {
                components.Add((sourceComponent, (Component)copy));
            }
        }

        foreach (var (source, copy) in components)
        {
            CopyFields(source, copy, map);
        }

        if (parent is not null)
        {
            copyRoot.Transform.SetParent(parent, worldPositionStays: false);
        }

        if (position is Vector3 p)
        {
            copyRoot.Transform.Position = p;
        }

        if (rotation is Quaternion r)
        {
            copyRoot.Transform.Rotation = r;
        }

        // Components were attached to inactive objects; activation now runs Awake and OnEnable in tree order.
        ActivateTree(Root, copyRoot, map);
        copyRoot.SetActive(_rootActive);
        return copyRoot;
    }

    private static SceneObject CopyTree(SceneObject source, Dictionary<object, object> map, World world)
    {
        var copy = new SceneObject(source.Name, active: false, world)
        {
            Tag = source.Tag,
            Layer = source.Layer,
            IsTemplateCopy = true,
        };
        copy.Transform.SetLocalPoseRaw(source.Transform.LocalPosition, source.Transform.LocalRotation, source.Transform.LocalScale);
        map[source] = copy;
        map[source.Transform] = copy.Transform;
        foreach (var component in source.Components)
        {
            if (!component.IsAlive)
            {
                continue;
            }

            var clone = (Component)Activator.CreateInstance(component.GetType(), nonPublic: true)!;
            map[component] = clone;
        }

        foreach (var child in source.Transform.Children)
        {
            var childCopy = CopyTree(child.SceneObject, map, world);
            childCopy.Transform.SetParent(copy.Transform, worldPositionStays: false);
        }

        return copy;
    }

    private static void ActivateTree(SceneObject source, SceneObject copy, Dictionary<object, object> map)
    {
        // Attach in source order while everything is still inactive, so no callback sees a half-built copy.
        foreach (var component in source.Components)
        {
            if (map.TryGetValue(component, out var clone))
            {
                copy.AttachComponent((Component)clone);
            }
        }

        for (int i = 0; i < source.Transform.ChildCount; i++)
        {
            var childSource = source.Transform.GetChild(i).SceneObject;
            var childCopy = (SceneObject)map[childSource];
            ActivateTree(childSource, childCopy, map);
            childCopy.SetActive(childSource.ActiveSelf);
        }
    }

    private static void CopyFields(Component source, Component copy, Dictionary<object, object> map)
    {
        foreach (var field in CopiedFields(source.GetType()))
        {
            var value = field.GetValue(source);
            field.SetValue(copy, Remap(value, field.FieldType, map));
        }

        if (source is Behaviour sourceBehaviour && copy is Behaviour copyBehaviour)
        {
            copyBehaviour.Enabled = sourceBehaviour.Enabled;
        }
    }

    /// <summary>References into the template become references into the copy; lists and arrays are copied.</summary>
    private static object? Remap(object? value, Type declared, Dictionary<object, object> map)
    {
        switch (value)
        {
            case null:
                return null;
            case SceneObject or Transform or Component:
                return map.TryGetValue(value, out var mapped) ? mapped : value;
            case ICopiedWithTemplate copyable:
                return copyable.CopyForTemplate();
            case Array array when IsEngineReferenceList(array.GetType().GetElementType()!):
                {
                    var result = Array.CreateInstance(array.GetType().GetElementType()!, array.Length);
                    for (int i = 0; i < array.Length; i++)
                    {
                        result.SetValue(Remap(array.GetValue(i), typeof(object), map), i);
                    }

                    return result;
                }

            case Array array:
                return array.Clone();
            case IList list when value.GetType().IsGenericType && value.GetType().GetGenericTypeDefinition() == typeof(List<>):
                {
                    var result = (IList)Activator.CreateInstance(value.GetType())!;
                    foreach (var item in list)
                    {
                        result.Add(Remap(item, typeof(object), map));
                    }

                    return result;
                }

            default:
                _ = declared;
                return value;
        }
    }

    private static bool IsEngineReferenceList(Type element) =>
        element == typeof(SceneObject) || element == typeof(Transform) || typeof(Component).IsAssignableFrom(element)
        || element == typeof(object);

    /// <summary>
    /// The settings of a component type: public fields and the backing fields of properties with a public
    /// setter, declared by the type and its bases below <see cref="Behaviour"/>. Private state keeps its default.
    /// </summary>
    private static FieldInfo[] CopiedFields(Type type)
    {
        lock (s_fieldsLock)
        {
            if (s_copiedFields.TryGetValue(type, out var cached))
            {
                return cached;
            }

            var fields = new List<FieldInfo>();
            for (var t = type; t is not null && t != typeof(Behaviour) && t != typeof(Component); t = t.BaseType)
            {
                const BindingFlags flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;
                foreach (var field in t.GetFields(flags))
                {
                    if (field.IsInitOnly && !field.Name.EndsWith(">k__BackingField", StringComparison.Ordinal))
                    {
                        continue;
                    }

                    if (field.IsPublic || field.IsDefined(typeof(CopiedAttribute)) || IsPublicSettableBackingField(t, field))
                    {
                        fields.Add(field);
                    }
                }
            }

            var result = fields.ToArray();
            s_copiedFields[type] = result;
            return result;
        }
    }

    private static bool IsPublicSettableBackingField(Type type, FieldInfo field)
    {
        const string suffix = ">k__BackingField";
        if (!field.Name.StartsWith('<') || !field.Name.EndsWith(suffix, StringComparison.Ordinal))
        {
            return false;
        }

        var name = field.Name[1..^suffix.Length];
        var property = type.GetProperty(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.DeclaredOnly);
        return property?.SetMethod is { IsPublic: true };
    }
}
