using System.Collections;

namespace Siegeworks.Engine.Core;

/// <summary>
/// A running timed routine. Yield null for a frame, a <see cref="Wait"/> instruction, another routine's
/// handle, or an IEnumerator (run in place; the parent continues the moment it ends).
/// </summary>
public sealed class Routine
{
    // The enumerator running now, and those waiting for a nested one to end: most routines never nest, and a
    // brick's break starts one, so the stack is made on the first nesting.
    private IEnumerator? _current;
    private Stack<IEnumerator>? _parents;
    private WaitInstruction? _wait;
    private Routine? _awaited;
    private long _frameYielded = -1;
    private bool _waitingFrame;

    internal Routine(Behaviour? owner, IEnumerator body, long sequence)
    {
        Owner = owner;
        Sequence = sequence;
        _current = body;
    }

    private Routine()
    {
        IsFinished = true;
    }

    /// <summary>A handle that has already finished (returned when a routine cannot start).</summary>
    internal static Routine Finished => new();

    public bool IsFinished { get; private set; }

    public bool IsRunning => !IsFinished;

    internal Behaviour? Owner { get; }

    internal long Sequence { get; }

    public void Stop()
    {
        IsFinished = true;
        _current = null;
        _parents?.Clear();
    }

    /// <summary>Advances the routine if its wait is over; returns false once it has finished.</summary>
    internal bool Tick(Clock clock)
    {
        if (IsFinished)
        {
            return false;
        }

        if (Owner is not null && !(Owner.IsAlive && Owner.SceneObject.ActiveInHierarchy))
        {
            Stop();
            return false;
        }

        if (!WaitIsOver(clock))
        {
            return true;
        }

        Step(clock);
        return !IsFinished;
    }

    /// <summary>Runs until the next yield that waits.</summary>
    internal void Step(Clock clock)
    {
        _wait = null;
        _awaited = null;
        _waitingFrame = false;
        while (_current is { } top && !IsFinished)
        {
            bool moved;
            try
            {
                moved = top.MoveNext();
            }
            catch (Exception ex) when (!World.RethrowCallbackErrors)
            {
                Log.Exception(ex, $"[Routine] A routine of {Owner?.GetType().Name ?? "the host"} failed");
                Stop();
                return;
            }

            if (IsFinished)
            {
                return;
            }

            if (!moved)
            {
                _current = _parents is { Count: > 0 } parents ? parents.Pop() : null;
                continue;
            }

            switch (top.Current)
            {
                case null:
                    _waitingFrame = true;
                    _frameYielded = clock.FrameCount;
                    return;
                case WaitInstruction wait:
                    wait.Begin(clock);
                    _wait = wait;
                    return;
                case Routine other:
                    if (other.IsFinished)
                    {
                        continue;
                    }

                    _awaited = other;
                    return;
                case IEnumerator nested:
                    (_parents ??= new()).Push(top);
                    _current = nested;
                    continue;
                default:
                    // Anything else counts as one frame, like null.
                    _waitingFrame = true;
                    _frameYielded = clock.FrameCount;
                    return;
            }
        }

        if (_current is null)
        {
            IsFinished = true;
        }
    }

    private bool WaitIsOver(Clock clock)
    {
        if (_waitingFrame)
        {
            return clock.FrameCount > _frameYielded;
        }

        if (_wait is not null)
        {
            return _wait.IsDone(clock);
        }

        if (_awaited is not null)
        {
            return _awaited.IsFinished;
        }

        return true;
    }
}
