using System.Collections;
using Siegeworks.Engine;
using Siegeworks.Game.Progression;
using Siegeworks.Game.Services;

namespace Siegeworks.Game.UI;

/// <summary>
/// The gold counter. Holds the total it shows; the HUD draws it. A delayed update lets the counter
/// catch up only when the flying coins arrive.
/// </summary>
public sealed class GoldTextController : MatchBehaviour, IGoldCounter
{
    private Routine? _pending;

    /// <summary>The total the counter shows right now.</summary>
    public int DisplayedGold { get; private set; }

    public void UpdateGoldUI(int gold)
    {
        StopRoutine(_pending);
        _pending = null;
        DisplayedGold = gold;
    }

    /// <summary>Shows <paramref name="gold"/> after <paramref name="delay"/> seconds of game time.</summary>
    public void DelayedUpdateGoldUI(int gold, float delay)
    {
        StopRoutine(_pending);
        _pending = StartRoutine(ShowAfter(gold, delay));
    }

    protected override void Start()
    {
        var resources = Session?.Resources;
        if (resources is not null)
        {
            DisplayedGold = resources.Gold;
            resources.onGoldChanged.AddListener(UpdateGoldUI);
        }
    }

    protected override void OnDestroy() => Session?.Resources?.onGoldChanged.RemoveListener(UpdateGoldUI);

    private IEnumerator ShowAfter(int gold, float delay)
    {
        yield return Wait.Seconds(delay);
        DisplayedGold = gold;
        _pending = null;
    }
}
