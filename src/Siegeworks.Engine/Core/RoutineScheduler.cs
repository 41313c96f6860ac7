/*
 * Keeps started routines in one list, in start order. Start runs a body up to its first wait, and
 * each ResumeAll pass ticks the entries it found. Stopping only marks a routine; the end of a pass
 * drops it.
 */
using System.Collections;

namespace Siegeworks.Engine.Core;

/// <summary>Resumes routines once a frame after Update, in the order they were started.</summary>
internal sealed class RoutineScheduler
{
    private readonly List<Routine> _routines = new();
    private long _sequence;

    public int Count => _routines.Count;

    public Routine Start(Behaviour? owner, IEnumerator body, Clock clock)
    {
        var routine = new Routine(owner, body, _sequence++);
        _routines.Add(routine);
        // Runs before returning, so a body that never waits comes back already finished.
        routine.Step(clock);
        return routine;
    }

    public Routine Start(Behaviour owner, IEnumerator body) => Start(owner, body, owner.SceneObject.World.Clock);

    public void StopAll(Behaviour owner)
    {
        // Removes nothing, since a routine may call this mid-pass and shift the indexes ResumeAll
        // is walking.
        foreach (var routine in _routines)
        {
            if (routine.Owner == owner)
            {
                routine.Stop();
            }
        }
    }

    public void ResumeAll(Clock clock)
    {
        // Routines started during this pass already ran their first step.
        int count = _routines.Count;
        for (int i = 0; i < count; i++)
        {
            _routines[i].Tick(clock);
        }

        _routines.RemoveAll(static r => r.IsFinished);
    }

    public void Clear()
    {
        foreach (var routine in _routines)
        {
            routine.Stop();
        }

        _routines.Clear();
    }
}
