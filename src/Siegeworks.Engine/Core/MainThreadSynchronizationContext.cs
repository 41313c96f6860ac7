using System.Collections.Concurrent;

namespace Siegeworks.Engine.Core;

/// <summary>
/// Runs posted continuations on the frame loop, once per frame, so that awaited table loads and other
/// tasks resume on the main thread and never race the game.
/// </summary>
public sealed class MainThreadSynchronizationContext : SynchronizationContext
{
    private const int Queued = 0;
    private const int Running = 1;
    private const int Abandoned = 2;

    private readonly ConcurrentQueue<(SendOrPostCallback Callback, object? State)> _queue = new();
    private readonly int _mainThreadId = Environment.CurrentManagedThreadId;

    /// <summary>
    /// How long <see cref="Send"/> from another thread waits for the frame loop. A loop that has not come round in
    /// this time is stuck or stopped, and the caller is told so instead of hanging with it.
    /// </summary>
    public TimeSpan SendTimeout { get; init; } = TimeSpan.FromSeconds(10);

    public int PendingCount => _queue.Count;

    public override void Post(SendOrPostCallback d, object? state) => _queue.Enqueue((d, state));

    /// <summary>
    /// Runs <paramref name="d"/> on the main thread and waits for it. From another thread the call waits at most
    /// <see cref="SendTimeout"/> for the frame loop to start it; if it has not started by then it never runs and
    /// a <see cref="TimeoutException"/> says so.
    /// </summary>
    public override void Send(SendOrPostCallback d, object? state)
    {
        if (Environment.CurrentManagedThreadId == _mainThreadId)
        {
            d(state);
            return;
        }

        var call = new SentCall(d, state);
        Post(static s => ((SentCall)s!).RunOnMainThread(), call);
        call.WaitFor(SendTimeout);
    }

    public override SynchronizationContext CreateCopy() => this;

    /// <summary>Runs what was posted before this call; work posted meanwhile waits for the next frame.</summary>
    public void RunPending()
    {
        int count = _queue.Count;
        for (int i = 0; i < count && _queue.TryDequeue(out var item); i++)
        {
            try
            {
                item.Callback(item.State);
            }
            catch (Exception ex) when (!World.RethrowCallbackErrors)
            {
                Log.Exception(ex, "[MainThread] A posted continuation failed");
            }
        }
    }

    /// <summary>One sent call: the main thread runs it unless the sender gave up first.</summary>
    private sealed class SentCall(SendOrPostCallback callback, object? state) : IDisposable
    {
        private readonly ManualResetEventSlim _done = new();
        private int _stage = Queued;
        private Exception? _failure;

        public void RunOnMainThread()
        {
            if (Interlocked.CompareExchange(ref _stage, Running, Queued) != Queued)
            {
                Dispose();
                return;
            }

            try
            {
                callback(state);
            }
            catch (Exception ex)
            {
                _failure = ex;
            }
            finally
            {
                _done.Set();
            }
        }

        public void WaitFor(TimeSpan timeout)
        {
            if (!_done.Wait(timeout))
            {
                if (Interlocked.CompareExchange(ref _stage, Abandoned, Queued) == Queued)
                {
                    throw new TimeoutException($"The frame loop did not run a sent call within {timeout.TotalSeconds:0.#} s.");
                }

                // Started just now: it is running on the main thread, so waiting once more is short.
                if (!_done.Wait(timeout))
                {
                    throw new TimeoutException($"A sent call has run on the frame loop for over {timeout.TotalSeconds:0.#} s.");
                }
            }

            Dispose();
            if (_failure is not null)
            {
                throw new AggregateException(_failure);
            }
        }

        public void Dispose() => _done.Dispose();
    }
}
