using Siegeworks.Engine.Core;

namespace Siegeworks.Engine.Tests.TestSupport;

/// <summary>A behaviour that writes every callback it receives into a shared list, tagged with its label.</summary>
internal sealed class Recorder : Behaviour
{
    public List<string> events = new();
    /// <summary>
    /// Read at each callback, so entries written before a test sets it carry "r".
    /// </summary>
    public string label = "r";

    /// <summary>Writes into <paramref name="shared"/> under <paramref name="tag"/>, with other recorders.</summary>
    public void Share(List<string> shared, string tag)
    {
        events = shared;
        label = tag;
    }

    protected override void Awake() => events.Add($"{label}.Awake");

    protected override void OnEnable() => events.Add($"{label}.OnEnable");

    protected override void Start() => events.Add($"{label}.Start");

    protected override void FixedUpdate() => events.Add($"{label}.FixedUpdate");

    protected override void Update() => events.Add($"{label}.Update");

    protected override void LateUpdate() => events.Add($"{label}.LateUpdate");

    protected override void OnDisable() => events.Add($"{label}.OnDisable");

    protected override void OnDestroy() => events.Add($"{label}.OnDestroy");

    /// <summary>
    /// The flag prints as .NET writes a bool: "r.Pause(True)".
    /// </summary>
    protected override void OnApplicationPause(bool paused) => events.Add($"{label}.Pause({paused})");

    protected override void OnApplicationFocus(bool focused) => events.Add($"{label}.Focus({focused})");
}
