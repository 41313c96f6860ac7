using System.Collections.ObjectModel;
using System.Runtime.CompilerServices;

namespace Siegeworks.Engine.Core;

/// <summary>
/// The enabled components of one type in one world, in the order they were enabled, kept by the components'
/// OnEnable and OnDisable so that the renderer and the camera rig never scan the whole world.
/// </summary>
internal static class ActiveSet<T>
    where T : Behaviour
{
    private static readonly ConditionalWeakTable<World, Set> s_sets = new();

    public static List<T> Of(World world) => SetOf(world).Items;

    /// <summary>The same set behind a wrapper that cannot change it, made once per world.</summary>
    public static ReadOnlyCollection<T> ReadOnlyOf(World world) => SetOf(world).View;

    public static List<T> Current => Of(World.Current);

    public static void Add(T item) => Of(item.SceneObject.World).Add(item);

    public static void Remove(T item) => Of(item.SceneObject.World).Remove(item);

    private static Set SetOf(World world) => s_sets.GetValue(world, static _ => new Set());

    private sealed class Set
    {
        public Set() => View = Items.AsReadOnly();

        public List<T> Items { get; } = new();

        public ReadOnlyCollection<T> View { get; }
    }
}
