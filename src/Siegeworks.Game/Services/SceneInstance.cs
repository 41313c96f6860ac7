using Siegeworks.Engine;

namespace Siegeworks.Game.Services;

/// <summary>
/// The managers' rule for their static <c>Instance</c>: the first live one wins, and a later copy destroys
/// its own scene object.
/// </summary>
internal static class SceneInstance
{
    /// <summary>True when <paramref name="candidate"/> may become the instance; otherwise its object is destroyed.</summary>
    public static bool TryClaim<T>(T? current, T candidate)
        where T : Behaviour
    {
        if (current is { IsAlive: true } && current != candidate)
        {
            SceneObject.Destroy(candidate.SceneObject);
            return false;
        }

        return true;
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
