using System.Collections;
using Siegeworks.Engine.Core;
using Siegeworks.Game.Progression;
using Siegeworks.Game.Services;

namespace Siegeworks.Game.Match;

/// <summary>
/// The game scene's entry point: on the first frame it waits for the save file, selects the saved stage,
/// places its building and starts the session.
/// </summary>
public sealed class GameInitializer : MatchBehaviour
{
    /// <summary>Plays <see cref="testStageIndex"/> instead of the saved stage (promotional capture).</summary>
    public bool isCommercialTest;

    public int testStageIndex = 99;

    /// <summary>True once the session has been started.</summary>
    public bool IsInitialized { get; private set; }

    protected override void Start() => StartRoutine(InitRoutine());

    private IEnumerator InitRoutine()
    {
        yield return LoadGameDataAndInit();
    }

    private IEnumerator LoadGameDataAndInit()
    {
        var save = Session?.Save;
        if (save is not null)
        {
            yield return save.LoadGameDelayed();
        }
        else
        {
            Log.Error("[GameInitializer] No SaveManager in the scene; playing from the defaults.");
        }

        int stage = isCommercialTest ? testStageIndex : save?.currentStage ?? 0;
        var stages = Session?.Stages;
        stages?.SetCurrentStageIndex(stage);
        stages?.PlaceCurrentBuilding();
        var manager = Session?.Game;
        if (manager is null)
        {
            Log.Error("[GameInitializer] No GameManager in the scene.");
            yield break;
        }

        manager.InitGameSession();
        IsInitialized = true;
    }
}
