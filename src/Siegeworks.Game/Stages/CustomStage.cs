using Siegeworks.Engine.Core;
using Siegeworks.Engine.Hosting;
using Siegeworks.Game.Match;

namespace Siegeworks.Game.Stages;

/// <summary>
/// A building of the player's own to play instead of the stage list: set before the game scene loads, which then
/// plays it as its only stage and pays nothing for it. The building travels as its file's text, since templates
/// belong to the host that reads them.
/// </summary>
public static class CustomStage
{
    [ResetOnHostStart]
    private static CustomStageRequest? s_pending;

    /// <summary>The building the next game scene plays, or none for the stage list.</summary>
    public static CustomStageRequest? Pending => s_pending;

    public static void Request(CustomStageRequest request) => s_pending = request;

    public static void Clear() => s_pending = null;

    /// <summary>The request as the one stage of a list; null, logged, when its building cannot be read.</summary>
    public static StageData? ToStage(CustomStageRequest request, string bombAsset)
    {
        try
        {
            return new StageData
            {
                name = request.Name,
                buildingPrefab = BuildingTemplateFile.Read(request.BuildingJson, request.Name),
                stageBombData = BombData.Load(bombAsset),
            };
        }
        catch (InvalidDataException ex)
        {
            Log.Error($"[CustomStage] {request.Name} could not be read: {ex.Message}");
            return null;
        }
    }
}
