using Siegeworks.Engine.Core;

namespace Siegeworks.Game.Progression;

/// <summary>The burst played over the monster on a big level-up.</summary>
public interface ILevelUpEffect
{
    void PlayLevelUpVFX(Transform? target, float heightOffset);
}
