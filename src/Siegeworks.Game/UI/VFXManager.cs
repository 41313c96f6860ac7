using System.Numerics;
using Siegeworks.Engine.Core;
using Siegeworks.Game.Progression;
using Siegeworks.Game.Services;

namespace Siegeworks.Game.UI;

/// <summary>Plays the effects of the 3D scene that the interface asks for: the level-up burst over the monster.</summary>
public sealed class VFXManager : MatchBehaviour, ILevelUpEffect
{
    /// <summary>Seconds a level-up effect lives before it is removed.</summary>
    public const float LevelUpLifetime = 5f;

    /// <summary>The level-up effect.</summary>
    public ObjectTemplate? levelUpVFX;

    /// <summary>The running match's manager: a forward to the session.</summary>
    public static VFXManager? Instance => MatchSession.Current?.Get<VFXManager>();

    /// <summary>Plays the level-up effect at <paramref name="target"/>, raised by <paramref name="heightOffset"/> metres.</summary>
    public void PlayLevelUpVFX(Transform? target, float heightOffset)
    {
        Log.Info("PlayLevelUpVFX");
        if (levelUpVFX is null || target is null || !target.SceneObject.IsAlive)
        {
            Log.Warning("[VFXManager] levelUpVFX 또는 tAarget이 없습니다.");
            return;
        }

        var position = target.Position + (Vector3.UnitY * heightOffset);
        var effect = SceneObject.Instantiate(levelUpVFX, position, Quaternion.Identity);
        SceneObject.Destroy(effect, LevelUpLifetime);
    }

    protected override void Awake() => MatchSession.Claim(this);

    protected override void OnDestroy() => MatchSession.Release(this);
}
