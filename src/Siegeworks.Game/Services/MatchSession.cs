using Siegeworks.Engine.Core;
using Siegeworks.Engine.Hosting;

namespace Siegeworks.Game.Services;

/// <summary>
/// The match of one game scene: its managers, the monster, and the views the match drives (camera, HUD,
/// stage flow), each kept under its type. The game scene's composition begins one and hands it to the
/// components it builds; objects made later from templates (bricks, bombs) find it through
/// <see cref="Current"/>. The managers' static <c>Instance</c> properties read from here, so the scene
/// decides who is who, not the order in which the managers wake. Each subsystem adds typed accessors for
/// its own members (see the <c>…SessionMembers</c> classes).
/// </summary>
public sealed class MatchSession
{
    [ResetOnHostStart]
    private static MatchSession? s_current;

    private readonly Dictionary<Type, object> _members = new();

    /// <summary>The session of the game scene that is running, or none outside it.</summary>
    public static MatchSession? Current => s_current;

    /// <summary>The one monster of the scene: every component that needs it looks here.</summary>
    public SceneObject? Monster { get; set; }

    /// <summary>Where the monster sits before each shot.</summary>
    public Transform? MonsterSpawnPoint { get; set; }

    /// <summary>
    /// False on a custom stage (a building of the player's own): its shots pay no gold and no stars and never move
    /// the player's stage.
    /// </summary>
    public bool PaysRewards { get; set; } = true;

    /// <summary>A fresh session for a game scene being composed; it becomes <see cref="Current"/>.</summary>
    public static MatchSession Begin()
    {
        s_current = new MatchSession();
        return s_current;
    }

    /// <summary>The running session, begun on demand for a scene composed without one (tools, small test scenes).</summary>
    public static MatchSession Ensure() => s_current ?? Begin();

    /// <summary>The member kept under <typeparamref name="T"/>, or none (a destroyed component counts as none).</summary>
    public T? Get<T>()
        where T : class =>
        _members.TryGetValue(typeof(T), out var member) && member is T typed && IsLive(typed) ? typed : null;

    /// <summary>Keeps <paramref name="member"/> under <typeparamref name="T"/>, replacing any other.</summary>
    public void Set<T>(T? member)
        where T : class
    {
        if (member is null)
        {
            _members.Remove(typeof(T));
        }
        else
        {
            _members[typeof(T)] = member;
        }
    }

    /// <summary>
    /// Makes <paramref name="candidate"/> the running session's member of its type unless a live one is there
    /// already; a later copy destroys its own scene object. True when the candidate is the member.
    /// </summary>
    public static bool Claim<T>(T candidate)
        where T : Behaviour
    {
        var session = Ensure();
        var current = session.Get<T>();
        if (current is not null && current != candidate)
        {
            SceneObject.Destroy(candidate.SceneObject);
            return false;
        }

        session.Set(candidate);
        return true;
    }

    /// <summary>Makes <paramref name="member"/> the running session's member of its type, replacing any other.</summary>
    public static void Replace<T>(T member)
        where T : class => Ensure().Set(member);

    /// <summary>Lets go of <paramref name="member"/> if it is its type's member (it is being destroyed).</summary>
    public static void Release<T>(T member)
        where T : class
    {
        if (s_current is { } session && session._members.TryGetValue(typeof(T), out var current) && current == member)
        {
            session._members.Remove(typeof(T));
        }
    }

    private static bool IsLive(object member) => member is not Component component || component.IsAlive;
}
