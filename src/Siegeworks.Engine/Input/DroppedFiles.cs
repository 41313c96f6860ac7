namespace Siegeworks.Engine.Input;

/// <summary>
/// Files the player dropped onto the window, as the backend reported them; the scene that handles them takes them.
/// Files dropped while no scene takes them wait for the next that does.
/// </summary>
public static class DroppedFiles
{
    private static readonly List<string> s_pending = new();

    /// <summary>Called by the backend with the full paths of a drop.</summary>
    public static void Add(IEnumerable<string> paths)
    {
        lock (s_pending)
        {
            s_pending.AddRange(paths);
        }
    }

    /// <summary>Every path dropped since the last take, in the order dropped.</summary>
    public static IReadOnlyList<string> Take()
    {
        lock (s_pending)
        {
            if (s_pending.Count == 0)
            {
                return Array.Empty<string>();
            }

            var taken = s_pending.ToArray();
            s_pending.Clear();
            return taken;
        }
    }
}
