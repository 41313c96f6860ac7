using System.Globalization;
using System.Numerics;
using Siegeworks.Engine.Physics;
using Siegeworks.Game.Stages;

namespace Siegeworks.DevTools.Replays;

/// <summary>A digest of the exact bits of every body of the current building, so two runs can be compared pose for pose.</summary>
public static class BrickPoses
{
    private const ulong FnvOffset = 14695981039346656037UL;
    private const ulong FnvPrime = 1099511628211UL;

    /// <summary>16 hex digits over each body's active flag, position and rotation, in hierarchy order; "none" without a building.</summary>
    public static string Digest() => Format(Hash(new List<RigidBody>()));

    /// <summary>The digest as a number (null without a building), gathering the bodies into <paramref name="bodies"/>: no garbage.</summary>
    public static ulong? Hash(List<RigidBody> bodies)
    {
        if (StageBuildingManager.Instance?.currentBuilding is not { IsAlive: true } building)
        {
            return null;
        }

        ulong hash = FnvOffset;
        building.GetComponentsInChildren(bodies, includeInactive: true);
        foreach (var body in bodies)
        {
            var t = body.Transform;
            hash = Mix(hash, t.SceneObject.ActiveInHierarchy ? 1 : 0);
            hash = Mix(hash, t.Position);
            hash = Mix(hash, t.Rotation);
        }

        bodies.Clear();
        return hash;
    }

    /// <summary>The digest's text: 16 hex digits, or "none".</summary>
    public static string Format(ulong? hash) => hash is { } value ? value.ToString("x16", CultureInfo.InvariantCulture) : "none";

    private static ulong Mix(ulong hash, Vector3 v) => Mix(Mix(Mix(hash, Bits(v.X)), Bits(v.Y)), Bits(v.Z));

    private static ulong Mix(ulong hash, Quaternion q) => Mix(Mix(Mix(Mix(hash, Bits(q.X)), Bits(q.Y)), Bits(q.Z)), Bits(q.W));

    private static int Bits(float value) => BitConverter.SingleToInt32Bits(value);

    private static ulong Mix(ulong hash, int value)
    {
        for (int i = 0; i < 4; i++)
        {
            hash ^= (byte)(value >> (8 * i));
            hash *= FnvPrime;
        }

        return hash;
    }
}
