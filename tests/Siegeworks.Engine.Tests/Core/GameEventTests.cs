/*
 * Shows that GameEvent calls the listeners present when Raise began, so one added or removed from
 * inside a listener counts only from the next Raise.
 */
using Siegeworks.Engine.Core;

namespace Siegeworks.Engine.Tests.Core;

public sealed class GameEventTests
{
    [Fact]
    public void Raise_ListenersChangedWhileItRuns_TakeEffectFromTheNextRaise()
    {
        var log = new List<string>();
        var changed = new GameEvent<int>();
        Action<int> late = v => log.Add($"late {v}");
        Action<int> removed = v => log.Add($"removed {v}");
        // Declared before it is assigned because the lambda names itself when it unsubscribes.
        Action<int> changer = null!;
        changer = v =>
        {
            log.Add($"changer {v}");
            changed.RemoveListener(changer);
            changed.RemoveListener(removed);
            changed.AddListener(late);
        };
        changed.AddListener(changer);
        changed.AddListener(removed);

        changed.Raise(1);
        changed.Raise(2);
        changed.RemoveAllListeners();
        changed.Raise(3);

        Assert.Equal(["changer 1", "removed 1", "late 2"], log);
    }
}
