namespace Siegeworks.Game.Services;

/// <summary>A wrapper of one outside service that the start-up chain starts.</summary>
public interface ISDK
{
    /// <summary>Starts the service and calls <paramref name="endCallback"/> exactly once when done, success or not.</summary>
    void Initialize(Action endCallback);
}
