using Siegeworks.Engine;
using Siegeworks.Game.Progression;

namespace Siegeworks.Game.UI;

/// <summary>The pool of UI and world effects. For now it only reports the level-up effect it would play.</summary>
public sealed class VFXManager : Behaviour, ILevelUpEffect
{
    [ResetOnHostStart]
    public static VFXManager? Instance;

    /// <summary>Plays the level-up burst above <paramref name="target"/>; a missing target is skipped with a warning.</summary>
    public void PlayLevelUpVFX(Transform? target, float heightOffset)
    {
        if (target is null || !target.SceneObject.IsAlive)
        {
            Log.Warning("[VFXManager] PlayLevelUpVFX: target is missing, effect skipped.");
            return;
        }

        Log.Info($"[VFXManager] PlayLevelUpVFX at {target.SceneObject.Name} (+{heightOffset})");
    }

    protected override void Awake() => Instance ??= this;
}
