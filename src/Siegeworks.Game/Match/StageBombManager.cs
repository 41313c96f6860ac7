using Siegeworks.Engine.Core;
using Siegeworks.Game.Progression;
using Siegeworks.Game.Services;

namespace Siegeworks.Game.Match;

/// <summary>Creates the stage's bomb for every shot, powers it from the bomb upgrade and hangs it on the monster.</summary>
public sealed class StageBombManager : MatchBehaviour
{
    /// <summary>The running match's StageBombManager: a forward to the session.</summary>
    public static StageBombManager? Instance => MatchSession.Current?.Get<StageBombManager>();

    /// <summary>The live bomb, or none; set only by <see cref="SpawnBomb"/>. After a blast it refers to a destroyed object.</summary>
    public BombController? currentBomb { get; private set; }

    public BombController? CurrentBomb => currentBomb;

    /// <summary>Replaces the current bomb with a fresh copy of the stage's bomb, riding on the monster.</summary>
    public void SpawnBomb(BombData? bombData)
    {
        if (bombData is null)
        {
            Log.Error("BombData is null!");
            return;
        }

        if (bombData.bombPrefab is null)
        {
            Log.Error($"[StageBombManager] BombData {bombData.bombName} has no bombPrefab; the previous bomb stays.");
            return;
        }

        if (currentBomb is not null)
        {
            // Out of play at once: a fuse still running on the old bomb must not go off.
            currentBomb.SceneObject.SetActive(false);
            SceneObject.Destroy(currentBomb.SceneObject);
            currentBomb = null;
        }

        var template = bombData.bombPrefab;
        var copy = SceneObject.Instantiate(template, template.Root.Transform.Position, template.Root.Transform.Rotation);
        var bomb = copy.GetComponent<BombController>();
        if (bomb is null)
        {
            Log.Error($"[StageBombManager] {template.Name} carries no BombController.");
            SceneObject.Destroy(copy);
            return;
        }

        currentBomb = bomb;
        var level = Session?.Upgrades?.GetBombData();
        if (level is not null)
        {
            bomb.Setup(level);
        }

        var manager = Session?.Game;
        if (manager is not null)
        {
            bomb.onExplosionFinished.AddListener(manager.OnBombExplosionFinished);
            manager.AttachBombToMonster();
        }
    }

    // A later copy destroys its own object.
    protected override void Awake() => MatchSession.Claim(this);

    protected override void OnDestroy()
    {
        MatchSession.Release(this);
    }
}
