using System.Runtime.CompilerServices;

namespace Siegeworks.Engine.Core;

/// <summary>
/// A count that each world keeps for itself, from 1, so that two hosts run one after the other in one process
/// hand out the same numbers.
/// </summary>
internal sealed class WorldCounter
{
    private readonly ConditionalWeakTable<World, StrongBox<long>> _counts = new();

    public long Next(World world) => Interlocked.Increment(ref _counts.GetValue(world, static _ => new StrongBox<long>()).Value);
}
