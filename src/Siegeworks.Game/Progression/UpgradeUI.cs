using System.Globalization;
using Siegeworks.Engine.Core;
using Siegeworks.Engine.UI;
using Siegeworks.Game.Services;

namespace Siegeworks.Game.Progression;

/// <summary>
/// One upgrade panel of the HUD, bound to one track: the level, the price of the next level ("MAX" at
/// the top), a gauge of the track climbed so far, and the buy button, enabled when affordable.
/// </summary>
public sealed class UpgradeUI : MatchBehaviour
{
    /// <summary>The text keys of the price label's words; a price is a number and needs none.</summary>
    public const string MaxKey = "hud_upgrade_max";
    public const string ErrorKey = "hud_upgrade_error";

    public UpgradeUIType upgradeUIType;

    /// <summary>
    /// Shows the text of a key, in the player's language, on a label whose current text is its English; a null key
    /// keeps the label's text as it stands (a price). Handed by the composition; without it the English stays.
    /// </summary>
    public Action<TextLabel, string?>? localizeLabel;

    public Button? upgradeButton;

    public TextLabel? levelText;

    public TextLabel? costText;

    public SceneObject?[] gageDots = Array.Empty<SceneObject?>();

    private bool _listening;

    /// <summary>Bound to the panel's button.</summary>
    public void OnClickUpgrade()
    {
        SoundManager.Instance?.PlayEffect("BUTTON_03", 1.0f);
        var upgrades = Session?.Upgrades;
        // A purchase refreshes every panel, this one with them.
        _ = upgradeUIType switch
        {
            UpgradeUIType.Monster => upgrades?.TryUpgradeMonster() ?? false,
            UpgradeUIType.Bomb => upgrades?.TryUpgradeBomb() ?? false,
            UpgradeUIType.Reward => upgrades?.TryUpgradeReward() ?? false,
            _ => false,
        };
    }

    public void OnGoldChanged(int newGold)
    {
        _ = newGold;
        UpdateUpgradeButton();
    }

    public void RefreshUI()
    {
        UpdateLevelUI();
        if (costText is not null)
        {
            costText.Text = GetNextCost();
            localizeLabel?.Invoke(costText, CostKey());
        }

        UpdateUpgradeButton();
    }

    /// <summary>
    /// The level number, and the gauge: the share of the track reached, level ÷ the track's last level, of
    /// its segments, rounded down, so it only ever grows and is full exactly at the top. With one segment
    /// a level (the HUD's) segment i is lit up to the level itself.
    /// </summary>
    public void UpdateLevelUI()
    {
        int level = Level();
        if (levelText is not null)
        {
            levelText.Text = level.ToString(CultureInfo.InvariantCulture);
        }

        int segments = gageDots.Length;
        int top = TrackLength();
        int lit = top > 0 ? (int)((long)Math.Clamp(level, 0, top) * segments / top) : Math.Clamp(level, 0, segments);
        for (int i = 0; i < segments; i++)
        {
            gageDots[i]?.SetActive(i < lit);
        }
    }

    public void UpdateUpgradeButton()
    {
        if (upgradeButton is not null)
        {
            upgradeButton.Interactable = CanUpgrade();
        }
    }

    /// <summary>True when the track has a next level and the gold covers its cost.</summary>
    public bool CanUpgrade()
    {
        var next = NextCost();
        return next is int cost && (Session?.Resources?.Gold ?? 0) >= cost;
    }

    /// <summary>The price of the next level, "MAX" at the top of the track, "ERR" for an unknown track.</summary>
    public string GetNextCost()
    {
        if (!IsKnownTrack)
        {
            return "ERR";
        }

        return NextCost() is int cost ? cost.ToString(CultureInfo.InvariantCulture) : "MAX";
    }

    protected override void Start()
    {
        var resources = Session?.Resources;
        if (resources is not null)
        {
            resources.onGoldChanged.AddListener(OnGoldChanged);
            _listening = true;
        }

        RefreshUI();
    }

    protected override void OnDestroy()
    {
        if (_listening)
        {
            Session?.Resources?.onGoldChanged.RemoveListener(OnGoldChanged);
        }
    }

    private string? CostKey() => !IsKnownTrack ? ErrorKey : NextCost() is null ? MaxKey : null;

    private bool IsKnownTrack => upgradeUIType is UpgradeUIType.Monster or UpgradeUIType.Bomb or UpgradeUIType.Reward;

    private int Level()
    {
        var upgrades = Session?.Upgrades;
        return upgradeUIType switch
        {
            UpgradeUIType.Monster => upgrades?.monsterLevel ?? 0,
            UpgradeUIType.Bomb => upgrades?.bombLevel ?? 0,
            UpgradeUIType.Reward => upgrades?.rewardLevel ?? 0,
            _ => 0,
        };
    }

    private int TrackLength()
    {
        var upgrades = Session?.Upgrades;
        return upgradeUIType switch
        {
            UpgradeUIType.Monster => upgrades?.monsterUpgradeData?.levels.Count ?? 0,
            UpgradeUIType.Bomb => upgrades?.bombUpgradeData?.levels.Count ?? 0,
            UpgradeUIType.Reward => upgrades?.rewardUpgradeData?.levels.Count ?? 0,
            _ => 0,
        };
    }

    /// <summary>The cost of the entry at index level (the next level's), or null at the top or for an unknown track.</summary>
    private int? NextCost()
    {
        var upgrades = Session?.Upgrades;
        int level = Math.Max(1, Level());
        return upgradeUIType switch
        {
            UpgradeUIType.Monster => CostAt(upgrades?.monsterUpgradeData?.levels.Select(l => l.cost), level),
            UpgradeUIType.Bomb => CostAt(upgrades?.bombUpgradeData?.levels.Select(l => l.cost), level),
            UpgradeUIType.Reward => CostAt(upgrades?.rewardUpgradeData?.levels.Select(l => l.cost), level),
            _ => null,
        };
    }

    private static int? CostAt(IEnumerable<int>? costs, int index)
    {
        var list = costs?.ToList();
        return list is not null && index < list.Count ? list[index] : null;
    }
}
