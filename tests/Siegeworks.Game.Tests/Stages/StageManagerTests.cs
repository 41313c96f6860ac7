/*
 * Covers how the stage index, the placed building and the save file move together. Each test
 * starts a host from a hand-made stage list, then drives StageManager and reads the outcome from
 * StageBuildingManager, SaveManager, the save file or the log. With a non-empty list, the first
 * building already stands when Start returns. The managers are reached through static instances,
 * so they are read only after the host has started, and the tests share the serial "Host"
 * collection.
 */
using System.Numerics;
using Siegeworks.Engine.Core;
using Siegeworks.Engine.Mathematics;
using Siegeworks.Game.Progression;
using Siegeworks.Game.Stages;
using Siegeworks.Game.Tests.TestSupport;

namespace Siegeworks.Game.Tests.Stages;

[Collection("Host")]
public sealed class StageManagerTests
{
    [Fact]
    public void StageList_RepeatsEndlessly_WhileTheIndexKeepsGrowing()
    {
        var dir = StageTestHost.TempDir();
        using var host = StageTestHost.Start(dir, StageTestHost.NamedStages("B1", "B2", "B3"));
        var stages = StageManager.Instance!;
        // Start has already placed stage 0, so its name is recorded before the first move.
        var placed = new List<string> { StageBuildingManager.Instance!.currentBuilding!.Name };

        for (int i = 0; i < 4; i++)
        {
            stages.GoToNextStage();
            placed.Add(StageBuildingManager.Instance.currentBuilding!.Name);
            host.RunFrames(1);
        }

        // Three stages and four moves: index 3 wraps to 3 % 3 = 0 (B1) and index 4 to 4 % 3 = 1
        // (B2), while the stored index stays 4.
        Assert.Equal(["B1", "B2", "B3", "B1", "B2"], placed);
        Assert.Equal(4, stages.GetCurrentStageIndex());
        Assert.Equal(4, SaveManager.Instance!.currentStage);
        // Reads the file itself, so an index kept only in SaveManager's memory would not pass.
        Assert.Contains("\"currentStage\": 4", File.ReadAllText(StageTestHost.SavePath(dir)), StringComparison.Ordinal);
        // One building at a time: the replaced ones are gone by the end of their frame.
        Assert.Equal(1, CountLiveRoots(["B1", "B2", "B3"]));
    }

    [Theory]
    [InlineData(10, 0)]
    [InlineData(23, 3)]
    [InlineData(int.MaxValue, int.MaxValue % 10)]
    public void GetCurrentStageData_WrapsTheIndexRoundTheList(int index, int expectedStage)
    {
        // Names count from 1 and indexes from 0: index 23 gives 23 % 10 = 3, which is S4, and
        // int.MaxValue gives 7, which is S8.
        using var host = StageTestHost.Start(StageTestHost.TempDir(), StageTestHost.NamedStages(Enumerable.Range(1, 10).Select(n => $"S{n}").ToArray()));

        StageManager.Instance!.SetCurrentStageIndex(index);

        Assert.Equal($"S{expectedStage + 1}", StageManager.Instance.GetCurrentStageData()!.name);
        // Only the lookup wraps; the stored index keeps its full value.
        Assert.Equal(index, StageManager.Instance.currentStageIndex);
    }

    [Fact]
    public void NegativeIndex_IsStoredAsZero_AndLoadSavesZero()
    {
        var dir = StageTestHost.TempDir();
        using var host = StageTestHost.Start(dir, StageTestHost.NamedStages("B1", "B2"));
        var stages = StageManager.Instance!;
        // Moves to index 1 first, so that the file holds a 1 and a later write of 0 can be told
        // apart from no write.
        stages.GoToNextStage();

        stages.SetCurrentStageIndex(-3);
        Assert.Equal(0, stages.currentStageIndex);
        // Setting the index changes memory only: the file still holds the 1 written by
        // GoToNextStage.
        Assert.Contains("\"currentStage\": 1", File.ReadAllText(StageTestHost.SavePath(dir)), StringComparison.Ordinal);

        // Loading does the whole job: it clamps -1 to 0, saves that and puts up the matching
        // building.
        stages.LoadCurrentStage(-1);
        Assert.Equal(0, stages.currentStageIndex);
        Assert.Equal(0, SaveManager.Instance!.currentStage);
        Assert.Contains("\"currentStage\": 0", File.ReadAllText(StageTestHost.SavePath(dir)), StringComparison.Ordinal);
        Assert.Equal("B1", StageBuildingManager.Instance!.currentBuilding!.Name);
    }

    [Fact]
    public void Building_IsPlacedAtItsSpawnPoint_OrAtTheOriginWithoutOne()
    {
        var stages = StageTestHost.NamedStages("Plain", "Turned");
        // The spawn object is inactive and serves only as a holder for a position and a rotation.
        var spawn = new ObjectTemplate(new SceneObject("Spawn", active: false));
        spawn.Root.Transform.Position = new Vector3(30, 0, -4);
        spawn.Root.Transform.Rotation = Rotation.FromEuler(0, 90, 0);
        stages[1].spawnPoint = spawn.Root.Transform;
        using var host = StageTestHost.Start(StageTestHost.TempDir(), stages);
        var buildings = StageBuildingManager.Instance!;

        // The first stage has no spawn point, so this half covers the fallback to the origin.
        Assert.Equal(Vector3.Zero, buildings.currentBuilding!.Transform.Position);
        Assert.Equal(Quaternion.Identity, buildings.currentBuilding.Transform.Rotation);
        Assert.Equal(Vector3.Zero, buildings.GetCurrentSpawnPoint());

        StageManager.Instance!.GoToNextStage();

        Assert.Equal(new Vector3(30, 0, -4), buildings.currentBuilding!.Transform.Position);
        // Compared by angle, so float rounding in the quaternion parts does not fail the test.
        Assert.True(Rotation.Angle(Rotation.FromEuler(0, 90, 0), buildings.currentBuilding.Transform.Rotation) < 0.01f);
        Assert.Equal(new Vector3(30, 0, -4), buildings.GetCurrentSpawnPoint());
    }

    [Fact]
    public void EmptyStageList_ReportsOnEveryLookup_AndPlacesNothing()
    {
        using var host = StageTestHost.Start(StageTestHost.TempDir(), []);

        // Looking up a stage in an empty list gives null and logs an error instead of throwing on
        // the modulo by zero.
        Assert.Null(StageManager.Instance!.GetCurrentStageData());
        Assert.Null(StageBuildingManager.Instance!.currentBuilding);
        Assert.True(host.Log.Contains("[StageManager] 스테이지 데이터가 비어있습니다.", LogLevel.Error));
        Assert.True(host.Log.Contains("[StageBuildingManager] 유효한 스테이지 데이터가 없습니다.", LogLevel.Error));
        Assert.Equal(Vector3.Zero, StageBuildingManager.Instance.GetCurrentSpawnPoint());
    }

    [Fact]
    public void MissingBuildingTemplate_RemovesTheOldBuilding_AndPlacesNone()
    {
        var stages = StageTestHost.NamedStages("B1", "B2");
        // The stage entry itself stays valid; only its template is missing, which is reported with
        // the same message as a missing entry.
        stages[1].buildingPrefab = null;
        using var host = StageTestHost.Start(StageTestHost.TempDir(), stages);
        var old = StageBuildingManager.Instance!.currentBuilding!;

        StageManager.Instance!.GoToNextStage();
        host.RunFrames(1);

        Assert.False(old.IsAlive);
        // The field goes on pointing at the destroyed object, so a non-null currentBuilding does
        // not prove that a building stands; IsAlive does.
        Assert.Same(old, StageBuildingManager.Instance.currentBuilding);
        Assert.True(host.Log.Contains("[StageBuildingManager] 유효한 스테이지 데이터가 없습니다.", LogLevel.Error));
    }

    [Fact]
    public void GetBricksFromCurrentBuilding_NeedsTheBrakablesChild()
    {
        var stages = StageTestHost.NamedStages("B1");
        // This building has a child, but under the name "Bricks", so the lookup by name must fail.
        stages = [.. stages, new StageData { name = "Bare", buildingPrefab = ObjectTemplate.Build("Bare", root => root.CreateChild("Bricks")) }];
        using var host = StageTestHost.Start(StageTestHost.TempDir(), stages);
        var buildings = StageBuildingManager.Instance!;

        // An empty result alone is no error: the first building has the expected child, just no
        // bricks in it.
        Assert.Empty(buildings.GetBricksFromCurrentBuilding());
        Assert.False(host.Log.Contains("'Brakables'"));

        StageManager.Instance!.GoToNextStage();
        Assert.Empty(buildings.GetBricksFromCurrentBuilding());
        Assert.True(host.Log.Contains("[StageBuildingManager] 'Brakables' 오브젝트를 찾을 수 없습니다.", LogLevel.Error));

        // With no building at all the result is still an empty list, but the log entry is a
        // warning rather than an error.
        buildings.currentBuilding = null;
        Assert.Empty(buildings.GetBricksFromCurrentBuilding());
        Assert.True(host.Log.Contains("[StageBuildingManager] currentBuilding이 비어있습니다.", LogLevel.Warning));
    }

    /// <summary>
    /// Counts names that can be found, not objects: each name adds at most one.
    /// </summary>
    private static int CountLiveRoots(string[] names)
    {
        int count = 0;
        foreach (var name in names)
        {
            if (SceneObject.Find(name) is not null)
            {
                count++;
            }
        }

        return count;
    }
}
