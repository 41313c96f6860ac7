namespace Siegeworks.Game.Progression;

/// <summary>The gold counter on screen, which catches up with a reward when its coins arrive.</summary>
public interface IGoldCounter
{
    bool IsAlive { get; }

    void DelayedUpdateGoldUI(int gold, float delay);

    /// <summary>Shows <paramref name="gold"/> now, dropping a delayed update still waiting.</summary>
    void UpdateGoldUI(int gold);
}
