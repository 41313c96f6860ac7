using Siegeworks.Engine.Core;
using Siegeworks.Engine.Hosting;

namespace Siegeworks.Game.Services;

/// <summary>
/// The registered instance of each <see cref="Singleton{T}"/> type. Kept outside the generic class so that a
/// host's start clears every registration at once.
/// </summary>
internal static class SingletonRegistry
{
    [ResetOnHostStart]
    private static Dictionary<Type, Behaviour>? s_instances;

    private static Dictionary<Type, Behaviour> Instances => s_instances ??= new();

    public static T? Get<T>()
        where T : Behaviour =>
        Instances.TryGetValue(typeof(T), out var instance) ? (T)instance : null;

    public static void Set<T>(T instance)
        where T : Behaviour => Instances[typeof(T)] = instance;

    public static void Clear<T>()
        where T : Behaviour => Instances.Remove(typeof(T));
}
