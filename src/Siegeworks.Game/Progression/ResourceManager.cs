using Siegeworks.Game.Services;

namespace Siegeworks.Game.Progression;

/// <summary>
/// Holds the two currencies, gold and stars, announces every change and has the save manager mirror it.
/// </summary>
public sealed class ResourceManager : MatchBehaviour
{
    /// <summary>Raised with the new gold total.</summary>
    public IntEvent onGoldChanged = new();

    /// <summary>Raised with the new star total.</summary>
    public IntEvent onStarChanged = new();

    /// <summary>Gold of a new or reset save.</summary>
    public int defaultGold = 1000;

    /// <summary>Stars of a new or reset save.</summary>
    public int defaultStars;

    /// <summary>The gold counter that <see cref="AddGoldDelayed"/> updates after its delay.</summary>
    public IGoldCounter? goldTextController;

    private int _gold;
    private int _stars;

    /// <summary>The running match's ResourceManager: a forward to the session.</summary>
    public static ResourceManager? Instance => MatchSession.Current?.Get<ResourceManager>();

    public int Gold => _gold;

    public int Stars => _stars;

    /// <summary>Spends the amount if the balance covers it; spending the whole balance leaves 0.</summary>
    public bool TrySpendGold(int amount)
    {
        if (_gold < amount)
        {
            return false;
        }

        _gold = Saturate((long)_gold - amount);
        onGoldChanged.Raise(_gold);
        Session?.Save?.SaveGame();
        return true;
    }

    public void AddGold(int amount)
    {
        _gold = Saturate((long)_gold + amount);
        onGoldChanged.Raise(_gold);
        Session?.Save?.SaveGame();
    }

    /// <summary>
    /// Adds and saves at once, but the counter shows the new total only after the delay, when the flying
    /// coins arrive. No gold event: the upgrade buttons catch up at their next refresh.
    /// </summary>
    public void AddGoldDelayed(int amount, float delay)
    {
        _gold = Saturate((long)_gold + amount);
        if (goldTextController is not null && goldTextController.IsAlive)
        {
            goldTextController.DelayedUpdateGoldUI(_gold, delay);
        }

        Session?.Save?.SaveGame();
    }

    /// <summary>The counter shows the balance now: a reward whose coins will not fly catches up at once.</summary>
    public void ShowGoldNow()
    {
        if (goldTextController is not null && goldTextController.IsAlive)
        {
            goldTextController.UpdateGoldUI(_gold);
        }
    }

    /// <summary>Sets gold and raises the event; does not save.</summary>
    public void SetGold(int amount)
    {
        _gold = amount;
        onGoldChanged.Raise(_gold);
    }

    /// <summary>Sets stars and raises the event; does not save.</summary>
    public void SetStars(int amount)
    {
        _stars = amount;
        onStarChanged.Raise(_stars);
    }

    public void AddStars(int amount)
    {
        _stars = Saturate((long)_stars + amount);
        onStarChanged.Raise(_stars);
        Session?.Save?.SaveGame();
    }

    protected override void Awake()
    {
        if (!MatchSession.Claim(this))
        {
            return;
        }
        _gold = defaultGold;
        _stars = defaultStars;
        onGoldChanged.Raise(_gold);
        onStarChanged.Raise(_stars);
    }

    protected override void OnDestroy()
    {
        MatchSession.Release(this);
    }

    // A sum past the int range would wrap to a negative balance; stop at the edge instead.
    private static int Saturate(long value) => (int)Math.Clamp(value, int.MinValue, int.MaxValue);
}
