using Siegeworks.Engine.Core;
using Siegeworks.Game.Match;

namespace Siegeworks.Game.Stages;

/// <summary>
/// One stage: the building to knock down and the bomb used against it, authored in content/Data.
/// </summary>
public sealed class StageData
{
    /// <summary>The building: a root whose "Brakables" child holds the bricks.</summary>
    public ObjectTemplate? buildingPrefab;

    /// <summary>Where the building is placed (world position and rotation); none means the origin.</summary>
    public Transform? spawnPoint;

    /// <summary>The bomb of this stage.</summary>
    public BombData? stageBombData;

    /// <summary>A name for logs and the balance report (not shown to the player).</summary>
    public string name = string.Empty;
}
