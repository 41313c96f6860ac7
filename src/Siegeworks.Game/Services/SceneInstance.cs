using Siegeworks.Engine.Core;

namespace Siegeworks.Game.Services;

/// <summary>
/// The managers' rule for their static <c>Instance</c>: the first live one wins, and a later copy destroys
/// its own scene object.
/// </summary>
internal static class SceneInstance
{
    /// <summary>
    /// Makes <paramref name="candidate"/> the <paramref name="instance"/> and keeps it at the root across scene
    /// loads, unless another live one holds it already: then the candidate's object is destroyed. True when the
    /// candidate became the instance.
    /// </summary>
    public static bool Claim<T>(ref T? instance, T candidate)
        where T : Behaviour
    {
        if (instance is { IsAlive: true } && instance != candidate)
        {
            SceneObject.Destroy(candidate.SceneObject);
            return false;
        }

        instance = candidate;
        KeepAtRoot(candidate);
        return true;
    }

    /// <summary>Clears <paramref name="instance"/> if it is <paramref name="leaving"/> (being destroyed).</summary>
    public static void Release<T>(ref T? instance, T leaving)
        where T : Behaviour
    {
        if (instance == leaving)
        {
            instance = null;
        }
    }

    /// <summary>Lifts the manager's object to the scene root and keeps it across scene loads.</summary>
    public static void KeepAtRoot(Behaviour manager)
    {
        if (manager.Transform.Parent is not null)
        {
            manager.Transform.SetParent(null);
        }

        SceneObject.KeepAcrossScenes(manager.SceneObject);
    }
}
