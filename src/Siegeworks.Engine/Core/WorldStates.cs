namespace Siegeworks.Engine.Core;

/// <summary>
/// The per-world state of the subsystems above Core (input, screen, physics, preferences), one object of each type,
/// kept in a slot array so that a facade reads it with an index instead of a lookup. Core holds the objects without
/// knowing their types, so the subsystems depend on Core and never the other way round.
/// </summary>
internal sealed class WorldStates
{
    private static int s_slotCount;
    private object?[] _slots = new object?[8];

    /// <summary>The state of type <typeparamref name="T"/>, made by <paramref name="create"/> on first use.</summary>
    public T Get<T>(World world, Func<World, T> create)
        where T : class => Find<T>() ?? Set(create(world));

    public T? Find<T>()
        where T : class
    {
        int slot = Slot<T>.Index;
        return slot < _slots.Length ? (T?)_slots[slot] : null;
    }

    public T Set<T>(T state)
        where T : class
    {
        int slot = Slot<T>.Index;
        if (slot >= _slots.Length)
        {
            Array.Resize(ref _slots, Math.Max(slot + 1, _slots.Length * 2));
        }

        _slots[slot] = state;
        return state;
    }

    // One slot number per state type for the whole process; the states themselves stay in their world.
    private static class Slot<T>
    {
        public static readonly int Index = Interlocked.Increment(ref s_slotCount) - 1;
    }
}
