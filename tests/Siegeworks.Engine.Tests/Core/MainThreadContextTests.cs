/*
 * Checks Send on a MainThreadSynchronizationContext, where the thread that creates the context is
 * the main one. A worker's Send blocks until the main thread calls RunPending, or gives up after
 * SendTimeout, while a Send on the main thread runs directly.
 */
using Siegeworks.Engine.Core;

namespace Siegeworks.Engine.Tests.Core;

public sealed class MainThreadContextTests
{
    /// <summary>
    /// Bounds the wait for the worker, so a Send that never times out fails the test instead of
    /// hanging it.
    /// </summary>
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(10);

    [Fact]
    public void Send_FromAnotherThread_RunsOnTheMainThreadWhenTheLoopComesRound_AndCarriesItsFailure()
    {
        var context = new MainThreadSynchronizationContext();
        int mainThread = Environment.CurrentManagedThreadId;
        int ranOn = -1;
        Exception? thrown = null;
        var worker = new Thread(() =>
        {
            context.Send(_ => ranOn = Environment.CurrentManagedThreadId, null);
            try
            {
                context.Send(_ => throw new InvalidOperationException("table broken"), null);
            }
            catch (AggregateException ex)
            {
                // A failure inside the callback reaches the sender wrapped in an
                // AggregateException, so the thrown one is its inner exception.
                thrown = ex.InnerException;
            }
        });

        worker.Start();
        // The frame loop: a pass over what was posted, then a millisecond's wait for the worker.
        for (int frame = 0; frame < 10_000 && !worker.Join(1); frame++)
        {
            context.RunPending();
        }

        // The loop also ends after 10,000 passes; a worker still alive then means Send never
        // returned.
        Assert.False(worker.IsAlive);
        Assert.Equal(mainThread, ranOn);
        Assert.Equal("table broken", Assert.IsType<InvalidOperationException>(thrown).Message);
    }

    [Fact]
    public void Send_LoopNeverComesRound_TimesOutAndTheCallNeverRuns()
    {
        var context = new MainThreadSynchronizationContext { SendTimeout = TimeSpan.FromMilliseconds(50) };
        bool ran = false;
        Exception? thrown = null;
        var worker = new Thread(() =>
        {
            try
            {
                context.Send(_ => ran = true, null);
            }
            catch (TimeoutException ex)
            {
                thrown = ex;
            }
        });

        worker.Start();
        Assert.True(worker.Join(Patience));
        // The worker has given up by now. This pass offers the abandoned call a chance to run,
        // which it must not take.
        context.RunPending();

        Assert.IsType<TimeoutException>(thrown);
        Assert.False(ran);
        Assert.Equal(0, context.PendingCount);
    }

    [Fact]
    public void Send_OnTheMainThread_RunsAtOnce()
    {
        var context = new MainThreadSynchronizationContext();
        int calls = 0;

        // Nothing calls RunPending here, so a Send that queued and waited on this thread could not
        // complete.
        context.Send(_ => calls++, null);

        Assert.Equal(1, calls);
        Assert.Equal(0, context.PendingCount);
    }
}
