using System.Numerics;

namespace Siegeworks.Game.Match;

/// <summary>A prop that stays frozen until something knocks it.</summary>
public interface IKnockable
{
    /// <summary>Frees the prop and gives it <paramref name="force"/> as an impulse.</summary>
    void OnKnocked(Vector3 force);
}
