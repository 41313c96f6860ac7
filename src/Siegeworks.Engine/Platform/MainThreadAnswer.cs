namespace Siegeworks.Engine.Platform;

/// <summary>Delivers a service's answer on the main thread's next frame, as the phone services answer later and never inside the call.</summary>
internal static class MainThreadAnswer
{
    public static void Post(Action answer)
    {
        if (SynchronizationContext.Current is { } context)
        {
            context.Post(static state => ((Action)state!)(), answer);
        }
        else
        {
            answer();
        }
    }
}
