using System.Globalization;
using Siegeworks.Engine.Core;
using Siegeworks.Engine.UI;
using Siegeworks.Game.Progression;
using Siegeworks.Game.Services;

namespace Siegeworks.Game.UI;

/// <summary>The reward multiplier label ("x1.5"), kept current by the save load and the reward upgrades.</summary>
public sealed class RewardMultiplierTextUpdater : MatchBehaviour
{
    public TextLabel? text;

    private SaveManager? _save;
    private UpgradeManager? _upgrades;

    public void UpdateMultiplierText()
    {
        float multiplier = Session?.Upgrades?.GetRewardData()?.multiplier ?? 1f;
        if (text is not null)
        {
            text.Text = string.Format(CultureInfo.InvariantCulture, "x{0:F1}", multiplier);
        }
    }

    public void OnRewardUpgraded(RewardUpgradeLevelData data)
    {
        _ = data;
        UpdateMultiplierText();
    }

    protected override void Awake()
    {
        text = GetComponent<TextLabel>();
        if (text is null)
        {
            Log.Error($"[RewardMultiplierTextUpdater] {SceneObject.Name} has no text label; the multiplier is not shown.");
            return;
        }

        // The managers are composed before the HUD; holding them lets the listeners come off even after the session ends.
        _save = Session?.Save;
        _upgrades = Session?.Upgrades;
        _save?.onSaveLoadComplete.AddListener(UpdateMultiplierText);
        _upgrades?.onRewardUpgrade.AddListener(OnRewardUpgraded);
    }

    protected override void OnEnable() => UpdateMultiplierText();

    protected override void OnDestroy()
    {
        if (_save is { IsAlive: true })
        {
            _save.onSaveLoadComplete.RemoveListener(UpdateMultiplierText);
        }

        if (_upgrades is { IsAlive: true })
        {
            _upgrades.onRewardUpgrade.RemoveListener(OnRewardUpgraded);
        }
    }
}
