using Siegeworks.Game.Match;
using Siegeworks.Game.Services;

namespace Siegeworks.DevTools.Touch;

/// <summary>A button handler that raises the monster's control force (no flight code applies it yet).</summary>
public sealed class ForceButton : MatchBehaviour
{
    /// <summary>Bound to a UI button's click.</summary>
    public void OnButtonForceAdd()
    {
        var monster = Session?.Game?.monsterInstance?.GetComponent<MonsterController>();
        monster?.AddControlForce();
    }
}
