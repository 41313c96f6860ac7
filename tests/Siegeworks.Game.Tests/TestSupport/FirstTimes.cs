namespace Siegeworks.Game.Tests.TestSupport;

/// <summary>Watches named conditions after every frame and keeps the game time each first held.</summary>
internal sealed class FirstTimes
{
    private readonly List<(string Name, Func<bool> Condition)> _watched = new();
    private readonly Dictionary<string, float> _times = new(StringComparer.Ordinal);

    public FirstTimes Watch(string name, Func<bool> condition)
    {
        _watched.Add((name, condition));
        return this;
    }

    /// <summary>Call after each frame.</summary>
    public void Check()
    {
        foreach (var (name, condition) in _watched)
        {
            if (!_times.ContainsKey(name) && condition())
            {
                _times[name] = Engine.Core.Time.TimeSinceStart;
            }
        }
    }

    /// <summary>The game time <paramref name="name"/> first held; fails the test if it never did.</summary>
    public float this[string name] =>
        _times.TryGetValue(name, out float time) ? time : throw new Xunit.Sdk.XunitException($"'{name}' never happened");
}
