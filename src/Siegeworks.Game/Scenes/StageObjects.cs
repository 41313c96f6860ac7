using Siegeworks.Engine.Core;
using Siegeworks.Game.Progression;
using Siegeworks.Game.Services;
using Siegeworks.Game.Stages;
using Siegeworks.Game.UI;

namespace Siegeworks.Game.Scenes;

/// <summary>
/// The game scene's objects for stages and progress: one manager per object, named after it. The game scene
/// passes the stage list of content/Data/StageList.json (<see cref="StageCatalog.Load"/>).
/// </summary>
public static class StageObjects
{
    /// <summary>
    /// Adds the ResourceManager, SaveManager, StageManager and StageBuildingManager objects under
    /// <paramref name="parent"/> (compose under an inactive root: their settings are in place before Awake)
    /// and returns the save manager.
    /// </summary>
    public static SaveManager Compose(Transform parent, MatchSession session, StageData[] stages, GoldTextController? goldCounter = null)
    {
        var resources = Child(parent, nameof(ResourceManager)).AddComponent<ResourceManager>();
        resources.goldTextController = goldCounter;
        resources.session = session;
        var save = Child(parent, nameof(SaveManager)).AddComponent<SaveManager>();
        save.session = session;
        var stageManager = Child(parent, nameof(StageManager)).AddComponent<StageManager>();
        stageManager.stageDatas = stages;
        stageManager.session = session;
        save.onCurrentStageSet.AddListener(stageManager.OnSavedStageSet);
        Child(parent, nameof(StageBuildingManager)).AddComponent<StageBuildingManager>().session = session;
        return save;
    }

    private static SceneObject Child(Transform parent, string name)
    {
        var obj = new SceneObject(name);
        obj.Transform.SetParent(parent, worldPositionStays: false);
        return obj;
    }
}
