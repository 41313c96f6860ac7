using Siegeworks.Engine.Core;
using Siegeworks.Engine.Mathematics;
using Siegeworks.Engine.Rendering;

namespace Siegeworks.Engine.Cameras;

/// <summary>
/// Sits on the object with the scene's <see cref="Camera"/> and shows the live <see cref="VirtualCamera"/>: the
/// active one of highest priority (the one enabled last on a tie). When the live camera changes it blends
/// there over <see cref="BlendTime"/>. It runs in LateUpdate, after the frame has moved every target.
/// </summary>
public sealed class CameraRig : Behaviour
{
    private VirtualCamera? _live;
    private VirtualCamera? _blendFromCamera;
    private CameraState _blendFromState;
    private float _blendElapsed;
    private bool _blending;
    private bool _hasOutput;

    /// <summary>Seconds a blend to a new live camera takes (default 1).</summary>
    public float BlendTime { get; set; } = 1f;

    public CameraBlendStyle BlendStyle { get; set; } = CameraBlendStyle.EaseInOut;

    /// <summary>Blend on real time, so a paused game (time scale 0) still finishes its camera moves.</summary>
    public bool IgnoreTimeScale { get; set; }

    /// <summary>The camera the rig shows or blends towards; null before the first frame or with no camera active.</summary>
    public VirtualCamera? LiveCamera => _live;

    public bool IsBlending => _blending;

    /// <summary>How far the current blend has run, 0..1 (1 when not blending).</summary>
    public float BlendProgress => _blending && BlendTime > 0 ? MathUtil.Clamp01(_blendElapsed / BlendTime) : 1f;

    /// <summary>What the rig put on the camera in its last evaluation.</summary>
    public CameraState Output { get; private set; }

    /// <summary>Raised when another virtual camera becomes live.</summary>
    public GameEvent<VirtualCamera> LiveCameraChanged { get; } = new();

    /// <summary>The highest-priority active virtual camera in the running world, or null.</summary>
    public static VirtualCamera? FindLiveCandidate()
    {
        VirtualCamera? best = null;
        foreach (var camera in ActiveSet<VirtualCamera>.Current)
        {
            if (!camera.IsActiveAndEnabled)
            {
                continue;
            }

            if (best is null || camera.Priority > best.Priority
                || (camera.Priority == best.Priority && camera.ActivationOrder > best.ActivationOrder))
            {
                best = camera;
            }
        }

        return best;
    }

    protected override void LateUpdate() => Evaluate(IgnoreTimeScale ? Time.UnscaledDeltaTime : Time.DeltaTime);

    /// <summary>Moves every virtual camera, picks the live one and puts the (blended) result on the camera.</summary>
    internal void Evaluate(float deltaTime)
    {
        var cameras = ActiveSet<VirtualCamera>.Current;
        for (int i = 0; i < cameras.Count; i++)
        {
            if (cameras[i].IsActiveAndEnabled)
            {
                cameras[i].Evaluate(deltaTime);
            }
        }

        var best = FindLiveCandidate();
        if (best is null)
        {
            return;
        }

        if (best != _live)
        {
            SwitchTo(best);
        }

        var state = best.State;
        if (_blending)
        {
            _blendElapsed += Math.Max(0f, deltaTime);
            float t = BlendTime > 0 ? MathUtil.Clamp01(_blendElapsed / BlendTime) : 1f;
            var from = _blendFromCamera is { } source && source.IsActiveAndEnabled ? source.State : _blendFromState;
            float weight = BlendStyle == CameraBlendStyle.Linear ? t : MathUtil.SmoothStep01(t);
            state = CameraState.Lerp(from, state, weight);
            if (t >= 1f)
            {
                _blending = false;
                _blendFromCamera = null;
            }
        }

        Apply(state);
    }

    private void SwitchTo(VirtualCamera next)
    {
        var previous = _live;
        _live = next;
        bool cut = !_hasOutput || previous is null || BlendStyle == CameraBlendStyle.Cut || BlendTime <= 0f;
        if (cut)
        {
            _blending = false;
            _blendFromCamera = null;
        }
        else
        {
            // A blend interrupted half-way continues from where the picture is; otherwise from the outgoing camera.
            _blendFromCamera = _blending || !previous!.IsActiveAndEnabled ? null : previous;
            _blendFromState = Output;
            _blendElapsed = 0f;
            _blending = true;
        }

        LiveCameraChanged.Raise(next);
    }

    private void Apply(CameraState state)
    {
        Output = state;
        _hasOutput = true;
        Transform.Position = state.Position;
        Transform.Rotation = state.Rotation;
        var camera = GetComponent<Camera>();
        if (camera is not null)
        {
            camera.FieldOfView = state.FieldOfView;
        }
    }
}
