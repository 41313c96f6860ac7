using System.Collections.Concurrent;

namespace Siegeworks.Engine.Platform;

/// <summary>
/// Links of the app's own scheme that reached the process from outside (on a desktop, <c>--open-url</c> on
/// the command line), waiting for the game to take them. It belongs to the process, not to one host.
/// </summary>
public static class AppLinkInbox
{
    private static readonly ConcurrentQueue<string> s_links = new();

    public static void Post(string link) => s_links.Enqueue(link);

    public static bool TryTake(out string link)
    {
        if (s_links.TryDequeue(out var taken))
        {
            link = taken;
            return true;
        }

        link = "";
        return false;
    }
}
