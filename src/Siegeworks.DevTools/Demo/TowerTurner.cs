using Siegeworks.Engine.Core;

namespace Siegeworks.DevTools.Demo;

/// <summary>Turns its object slowly about the vertical once a delay has passed (the benchmark's moving phase).</summary>
internal sealed class TowerTurner : Behaviour
{
    private float _time;

    public float StartAfter { get; set; }

    public float DegreesPerSecond { get; set; } = 12f;

    protected override void Update()
    {
        _time += Time.DeltaTime;
        if (_time >= StartAfter)
        {
            Transform.Rotate(new System.Numerics.Vector3(0f, DegreesPerSecond * Time.DeltaTime, 0f));
        }
    }
}
