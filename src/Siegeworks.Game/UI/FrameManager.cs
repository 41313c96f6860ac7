using System.Globalization;
using Siegeworks.Engine.Core;
using Siegeworks.Engine.UI;

namespace Siegeworks.Game.UI;

/// <summary>
/// Sets the application's target frame rate and, with a label, shows the frames put on screen per second:
/// a window at rest draws only when its picture changes, so the frames run would overstate it.
/// </summary>
public sealed class FrameManager : Behaviour
{
    /// <summary>Seconds of real time each reading covers; the label changes at most this often, so it does not keep a resting window drawing.</summary>
    public const float ReadingSeconds = 0.5f;

    public int targetFrameRate = 60;

    public TextLabel? fpsText;

    private float _elapsed;
    private long _shownAtStart = -1;

    protected override void Awake() => Application.TargetFrameRate = targetFrameRate;

    protected override void Start() => fpsText?.SceneObject.SetActive(true);

    protected override void Update()
    {
        if (fpsText is null)
        {
            return;
        }

        if (_shownAtStart < 0)
        {
            _shownAtStart = Application.FramesShown;
            return;
        }

        _elapsed += Time.UnscaledDeltaTime;
        if (_elapsed < ReadingSeconds)
        {
            return;
        }

        long shown = Application.FramesShown - _shownAtStart;
        fpsText.Text = string.Format(CultureInfo.InvariantCulture, "FPS: {0}", (int)MathF.Round(shown / _elapsed));
        _shownAtStart = Application.FramesShown;
        _elapsed = 0f;
    }
}
