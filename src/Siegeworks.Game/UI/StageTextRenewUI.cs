using Siegeworks.Engine.Core;
using Siegeworks.Engine.UI;
using Siegeworks.Game.Localization;
using Siegeworks.Game.Progression;
using Siegeworks.Game.Services;
using Siegeworks.Game.Stages;

namespace Siegeworks.Game.UI;

/// <summary>
/// The "Stage N" label. Refreshed after a save load and whenever it becomes visible, and it follows the stage
/// index while shown: moving on to the next stage advances the index a frame after the home view is entered,
/// and a label that waited to be shown again would go on naming the stage just played.
/// </summary>
public sealed class StageTextRenewUI : MatchBehaviour
{
    public TextLabel? stageText;

    private int _shownIndex = -1;

    public void UpdateStageText()
    {
        if (Session?.Get<StageManager>() is not { } stages)
        {
            return;
        }

        _shownIndex = stages.currentStageIndex;
        if (stageText is not null)
        {
            LanguagePack.ShowFormatted(stageText, "Stage {0}", stages.currentStageIndex + 1);
        }
    }

    protected override void Awake() => stageText = GetComponent<TextLabel>();

    protected override void Start() => Session?.Save?.onSaveLoadComplete.AddListener(UpdateStageText);

    protected override void OnEnable()
    {
        if (Session?.Get<StageManager>() is null)
        {
            Log.Error("StageManager.Instance is null");
            return;
        }

        UpdateStageText();
    }

    protected override void LateUpdate()
    {
        if (Session?.Get<StageManager>() is { } stages && stages.currentStageIndex != _shownIndex)
        {
            UpdateStageText();
        }
    }
}
