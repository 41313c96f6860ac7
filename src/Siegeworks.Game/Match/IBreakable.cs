namespace Siegeworks.Game.Match;

/// <summary>A prop that can break and be made whole again.</summary>
public interface IBreakable
{
    void ResetState();
}
