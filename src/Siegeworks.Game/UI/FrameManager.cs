using System.Globalization;
using Siegeworks.Engine;
using Siegeworks.Engine.UI;

namespace Siegeworks.Game.UI;

/// <summary>Sets the application's target frame rate and, with a label, shows a smoothed frame rate.</summary>
public sealed class FrameManager : Behaviour
{
    /// <summary>Weight of the newest frame in the smoothed frame time.</summary>
    public const float Smoothing = 0.1f;

    /// <summary>Frames per second below a whole number that still count as it, so that float noise in a steady 60 is not 61.</summary>
    private const float CeilingSlack = 1e-3f;

    public int targetFrameRate = 60;

    public TextLabel? fpsText;

    /// <summary>Smoothed unscaled frame time in seconds; starts at 0, so the first readings run high.</summary>
    public float deltaTime;

    protected override void Awake() => Application.TargetFrameRate = targetFrameRate;

    protected override void Start() => fpsText?.SceneObject.SetActive(true);

    protected override void Update()
    {
        if (fpsText is null)
        {
            return;
        }

        deltaTime += (Time.UnscaledDeltaTime - deltaTime) * Smoothing;
        if (deltaTime > 0f)
        {
            fpsText.Text = string.Format(CultureInfo.InvariantCulture, "FPS: {0}", (int)MathF.Ceiling((1f / deltaTime) - CeilingSlack));
        }
    }
}
