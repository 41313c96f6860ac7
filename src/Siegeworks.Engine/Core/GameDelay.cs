namespace Siegeworks.Engine.Core;

/// <summary>
/// Awaitable waits on the world's own clock, for async code on the main thread: a headless run gets the same
/// schedule at any speed, and a window's waits follow its frames.
/// </summary>
public static class GameDelay
{
    /// <summary>
    /// Completes once this many seconds of unscaled time have passed, checked once a frame. Must be awaited on
    /// the main thread, whose context resumes it in the frame loop.
    /// </summary>
    public static async Task RealSeconds(double seconds)
    {
        if (SynchronizationContext.Current is not MainThreadSynchronizationContext)
        {
            throw new InvalidOperationException("A wait on the game's clock must start on the main thread.");
        }

        double due = Time.UnscaledTimeAsDouble + seconds;
        do
        {
            await Task.Yield();
        }
        while (Time.UnscaledTimeAsDouble < due - 1e-6);
    }
}
