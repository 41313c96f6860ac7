using System.Numerics;
using Siegeworks.Engine.Core;
using Siegeworks.Game.Match;
using Siegeworks.Game.Services;

namespace Siegeworks.Game.Stages;

/// <summary>Places the current stage's building in the scene, replacing the one placed before.</summary>
public sealed class StageBuildingManager : MatchBehaviour
{
    /// <summary>The name of the building's child that holds the bricks (spelled so in every template).</summary>
    public const string BricksChildName = "Brakables";

    /// <summary>The placed copy of the current building, or none.</summary>
    public SceneObject? currentBuilding;

    /// <summary>The running match's StageBuildingManager: a forward to the session.</summary>
    public static StageBuildingManager? Instance => MatchSession.Current?.Get<StageBuildingManager>();

    /// <summary>Removes the placed building and places a fresh copy of the current stage's.</summary>
    public void LoadCurrentStageBuilding()
    {
        if (currentBuilding is not null && currentBuilding.IsAlive)
        {
            // Taken out of play at once, not only at the end of the frame: a break wave still running in
            // the old copy must not reach into the new one.
            currentBuilding.SetActive(false);
            SceneObject.Destroy(currentBuilding);
        }

        var data = Session?.Get<StageManager>()?.GetCurrentStageData();
        if (data?.buildingPrefab is null)
        {
            Log.Error("[StageBuildingManager] 유효한 스테이지 데이터가 없습니다.");
            return;
        }

        var (position, rotation) = SpawnPose(data);
        currentBuilding = SceneObject.Instantiate(data.buildingPrefab, position, rotation);
    }

    /// <summary>The same as <see cref="LoadCurrentStageBuilding"/>.</summary>
    public void ResetCurrentStageBuilding() => LoadCurrentStageBuilding();

    /// <summary>The world position of the current stage's spawn point, or the origin.</summary>
    public Vector3 GetCurrentSpawnPoint()
    {
        var stages = Session?.Get<StageManager>();
        if (stages is null || stages.stageDatas is null || stages.stageDatas.Length == 0)
        {
            return Vector3.Zero;
        }

        return stages.GetCurrentStageData()?.spawnPoint?.Position ?? Vector3.Zero;
    }

    /// <summary>Every active brick under the current building's "Brakables" child, in hierarchy order.</summary>
    public List<BreakableBrick> GetBricksFromCurrentBuilding()
    {
        if (currentBuilding is null || !currentBuilding.IsAlive)
        {
            Log.Warning("[StageBuildingManager] currentBuilding이 비어있습니다.");
            return new List<BreakableBrick>();
        }

        var bricks = currentBuilding.Transform.Find(BricksChildName);
        if (bricks is null)
        {
            Log.Error("[StageBuildingManager] 'Brakables' 오브젝트를 찾을 수 없습니다.");
            return new List<BreakableBrick>();
        }

        return bricks.SceneObject.GetComponentsInChildren<BreakableBrick>().ToList();
    }

    // A later copy destroys its own object.
    protected override void Awake() => MatchSession.Claim(this);

    protected override void OnDestroy()
    {
        MatchSession.Release(this);
    }

    private static (Vector3 Position, Quaternion Rotation) SpawnPose(StageData data) =>
        data.spawnPoint is { } point ? (point.Position, point.Rotation) : (Vector3.Zero, Quaternion.Identity);
}
