using System.Collections;
using System.Globalization;
using Siegeworks.Engine.Core;
using Siegeworks.Engine.UI;
using Siegeworks.Game.Progression;
using Siegeworks.Game.Services;

namespace Siegeworks.Game.UI;

/// <summary>
/// The gold counter label. It follows every gold change at once; a reward instead catches up with a delay,
/// when the flying coins arrive. At most one delayed update waits at a time.
/// </summary>
public sealed class GoldTextController : MatchBehaviour, IGoldCounter
{
    public TextLabel? goldText;

    private Routine? _pending;

    /// <summary>The total the counter shows right now.</summary>
    public int DisplayedGold { get; private set; }

    /// <summary>
    /// Shows <paramref name="gold"/> now. A delayed update still waiting is dropped: this total is newer and
    /// already holds the reward (the gold is added before its coins fly), so showing the older one later
    /// would show gold the player no longer has.
    /// </summary>
    public void UpdateGoldUI(int gold)
    {
        StopRoutine(_pending);
        _pending = null;
        Show(gold);
    }

    /// <summary>Shows <paramref name="gold"/> after <paramref name="delay"/> seconds of game time, in place of any update still waiting.</summary>
    public void DelayedUpdateGoldUI(int gold, float delay)
    {
        StopRoutine(_pending);
        _pending = StartRoutine(UpdateGoldUIDelayed(gold, delay));
    }

    public IEnumerator UpdateGoldUIDelayed(int gold, float delay)
    {
        yield return Wait.Seconds(delay);
        _pending = null;
        Show(gold);
    }

    protected override void Start()
    {
        var resources = Session?.Resources;
        if (resources is null)
        {
            return;
        }

        UpdateGoldUI(resources.Gold);
        resources.onGoldChanged.AddListener(UpdateGoldUI);
    }

    protected override void OnDestroy() => Session?.Resources?.onGoldChanged.RemoveListener(UpdateGoldUI);

    private void Show(int gold)
    {
        DisplayedGold = gold;
        if (goldText is not null)
        {
            goldText.Text = string.Format(CultureInfo.InvariantCulture, "{0}", gold);
        }
    }
}
