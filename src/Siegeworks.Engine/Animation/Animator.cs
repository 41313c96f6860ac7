/*
 * Turns named parameters into a pose on the object's child transforms. Each Evaluate binds a newly
 * assigned controller, selects a state, advances the clocks and the crossfade, updates the damped
 * blend value and then writes the pose. Bind gives each distinct pair of child path and property
 * one channel, and that channel's index is also its slot in the sample arrays. SampleClip fills
 * those arrays, SampleState mixes two clips of a blend state, ApplyPose mixes the outgoing and
 * incoming states, and Write alone touches the transforms.
 */
using System.Numerics;
using Siegeworks.Engine.Core;
using Siegeworks.Engine.Mathematics;

namespace Siegeworks.Engine.Animation;

/// <summary>
/// Plays an <see cref="AnimatorController"/> on the object's children. The game sets named bool and float
/// parameters; after the frame's Update the animator picks the state they select and poses the children,
/// crossfading from the previous state. Parameters the controller does not declare are refused with a warning.
/// </summary>
public sealed class Animator : Behaviour
{
    /// <summary>
    /// Bools are stored as 1 or 0 beside the floats, and the values survive a change of controller.
    /// </summary>
    private readonly Dictionary<string, float> _values = new(StringComparer.Ordinal);
    private readonly HashSet<string> _warned = new(StringComparer.Ordinal);
    private readonly List<Channel> _channels = new();
    private readonly Dictionary<(string Path, PoseProperty Property), int> _channelIndex = new();
    /// <summary>
    /// The damped blend value per state; a state that is entered again continues from the value it
    /// last had.
    /// </summary>
    private readonly Dictionary<AnimatorState, float> _blendValues = new();
    private AnimatorController? _bound;
    private AnimatorState? _current;
    private AnimatorState? _previous;
    private float _stateTime;
    private float _previousTime;
    /// <summary>
    /// Runs from 0 (previous state) to 1 (current state); 1 also means that no fade is running.
    /// </summary>
    private float _fade = 1f;
    /// <summary>
    /// The A arrays hold the current state's sample, the B arrays the previous state's, and the
    /// Blend arrays are scratch for the second clip of a blend state. Bind sizes them to the
    /// channel count, so evaluating reuses them.
    /// </summary>
    private Vector3[] _vecA = Array.Empty<Vector3>();
    private Vector3[] _vecB = Array.Empty<Vector3>();
    private Quaternion[] _rotA = Array.Empty<Quaternion>();
    private Quaternion[] _rotB = Array.Empty<Quaternion>();
    private Vector3[] _vecBlend = Array.Empty<Vector3>();
    private Quaternion[] _rotBlend = Array.Empty<Quaternion>();

    public AnimatorController? Controller { get; set; }

    /// <summary>Playback speed of every state.</summary>
    public float Speed { get; set; } = 1f;

    /// <summary>The state shown since the last evaluation, or null before the first.</summary>
    public string? CurrentStateName => _current?.Name;

    /// <summary>Seconds the current state has played.</summary>
    public float CurrentStateTime => _stateTime;

    public bool IsInTransition => _previous is not null && _fade < 1f;

    /// <summary>
    /// Without a controller this tells whether the name has been set.
    /// </summary>
    public bool HasParameter(string name) => Controller?.HasParameter(name) ?? _values.ContainsKey(name);

    public void SetBool(string name, bool value) => Set(name, value ? 1f : 0f, AnimatorParameterType.Bool);

    public bool GetBool(string name) => Get(name) != 0f;

    public void SetFloat(string name, float value) => Set(name, value, AnimatorParameterType.Float);

    public float GetFloat(string name) => Get(name);

    /// <summary>Picks the state and poses the children now (the engine calls this after Update each frame).</summary>
    public void Evaluate(float deltaTime)
    {
        var controller = Controller;
        if (controller is null || !IsAlive)
        {
            return;
        }

        // Channels are collected when the controller object changes, so finish building its states
        // and clips before the first evaluation.
        if (_bound != controller)
        {
            Bind(controller);
        }

        // Negative frame times count as zero. Speed scales the clip clocks but not the crossfade,
        // which runs in unscaled delta time.
        float step = Math.Max(0f, deltaTime) * Speed;
        var next = SelectState(controller);
        if (next != _current)
        {
            // One outgoing state is remembered, so a change in mid-fade replaces it and starts the
            // fade again from 0.
            _previous = _current;
            _previousTime = _stateTime;
            _current = next;
            _stateTime = 0f;
            // The first state has nothing to fade from and appears at once. With a TransitionTime
            // of 0.2 and frames of 0.05 s, the frame of the change has fade 0 and still shows the
            // old pose; the next has 0.25, which SmoothStep01 eases to about 0.16.
            _fade = _previous is null || controller.TransitionTime <= 0f ? 1f : 0f;
        }
        else
        {
            _stateTime += step * (_current?.Speed ?? 1f);
            if (_previous is not null)
            {
                _previousTime += step * _previous.Speed;
                _fade = controller.TransitionTime <= 0f ? 1f : MathUtil.Clamp01(_fade + (Math.Max(0f, deltaTime) / controller.TransitionTime));
                if (_fade >= 1f)
                {
                    _previous = null;
                }
            }
        }

        // Must come after the state is chosen and before ApplyPose, which reads the value stored
        // here.
        UpdateBlendValues(Math.Max(0f, deltaTime));
        ApplyPose();
    }

    /// <summary>
    /// Runs after Update, so parameters set there affect the same frame's pose.
    /// </summary>
    protected override void LateUpdate() => Evaluate(Time.DeltaTime);

    /// <summary>
    /// With no controller assigned, the value is stored unchecked.
    /// </summary>
    private void Set(string name, float value, AnimatorParameterType type)
    {
        var controller = Controller;
        if (controller is not null)
        {
            if (!controller.Parameters.TryGetValue(name, out var declared))
            {
                WarnOnce(name, $"[Animator] Parameter '{name}' does not exist on {Name}.");
                return;
            }

            if (declared.Type != type)
            {
                WarnOnce(name, $"[Animator] Parameter '{name}' on {Name} is a {declared.Type}, not a {type}.");
                return;
            }
        }

        _values[name] = value;
    }

    /// <summary>
    /// A value that was set wins over the declared default; an unknown name reads as 0.
    /// </summary>
    private float Get(string name)
    {
        if (_values.TryGetValue(name, out float value))
        {
            return value;
        }

        return Controller is not null && Controller.Parameters.TryGetValue(name, out var declared) ? declared.Default : 0f;
    }

    /// <summary>
    /// Parameter names and missing child paths share one set, so a name is reported once whatever
    /// the reason.
    /// </summary>
    private void WarnOnce(string name, string message)
    {
        if (_warned.Add(name))
        {
            Log.Warning(message);
        }
    }

    /// <summary>
    /// The first match wins, so the order of adding is the priority. The result is null when the
    /// controller has no states.
    /// </summary>
    private AnimatorState? SelectState(AnimatorController controller)
    {
        // By index: a foreach over the read-only list would allocate its enumerator every frame.
        var states = controller.States;
        for (int i = 0; i < states.Count; i++)
        {
            var state = states[i];
            if (state.WhenBool is not null && GetBool(state.WhenBool))
            {
                return state;
            }
        }

        return controller.DefaultState;
    }

    private void Bind(AnimatorController controller)
    {
        // Bones go back to rest before the new channels record their rest values; otherwise the
        // old controller's animated pose would be taken for rest.
        RestorePose();
        _bound = controller;
        _channels.Clear();
        _channelIndex.Clear();
        _current = null;
        _previous = null;
        _blendValues.Clear();
        foreach (var track in controller.States.SelectMany(s => s.Motions).SelectMany(m => m.Clip.Tracks))
        {
            var key = (track.Path, track.Property);
            if (_channelIndex.ContainsKey(key))
            {
                continue;
            }

            // An empty path drives the animator's own transform.
            var bone = track.Path.Length == 0 ? Transform : Transform.Find(track.Path);
            if (bone is null)
            {
                WarnOnce(track.Path, $"[Animator] {Name} has no child '{track.Path}' for clip tracks; they are skipped.");
                continue;
            }

            _channelIndex[key] = _channels.Count;
            _channels.Add(new Channel(bone, track.Property, bone.LocalPosition, bone.LocalRotation, bone.LocalScale));
        }

        int n = _channels.Count;
        _vecA = new Vector3[n];
        _vecB = new Vector3[n];
        _rotA = new Quaternion[n];
        _rotB = new Quaternion[n];
        _vecBlend = new Vector3[n];
        _rotBlend = new Quaternion[n];
    }

    private void UpdateBlendValues(float deltaTime)
    {
        // Only the current state follows its parameter; a state fading out keeps the blend it had.
        if (_current?.BlendParameter is not { } parameter)
        {
            return;
        }

        float target = GetFloat(parameter);
        // The first use starts at the target, with no ease-in from zero.
        if (!_blendValues.TryGetValue(_current, out float value) || _current.BlendDamping <= 0f)
        {
            value = target;
        }
        else
        {
            // Exponential approach, independent of frame rate: with a damping of 0.2 and a target
            // of 1, two steps of 0.1 s from 0 give 0.39 and then 0.63, the same as one step of 0.2
            // s.
            value += (target - value) * (1f - MathF.Exp(-deltaTime / _current.BlendDamping));
        }

        _blendValues[_current] = value;
    }

    private void RestorePose()
    {
        foreach (var channel in _channels)
        {
            Write(channel, channel.RestVector, channel.RestRotation);
        }
    }

    private void ApplyPose()
    {
        if (_current is null || _channels.Count == 0)
        {
            return;
        }

        SampleState(_current, _stateTime, _vecA, _rotA);
        float weight = 1f;
        if (_previous is not null)
        {
            SampleState(_previous, _previousTime, _vecB, _rotB);
            weight = MathUtil.SmoothStep01(_fade);
        }

        for (int i = 0; i < _channels.Count; i++)
        {
            var channel = _channels[i];
            var v = _previous is null ? _vecA[i] : Vector3.Lerp(_vecB[i], _vecA[i], weight);
            var q = _previous is null ? _rotA[i] : Quaternion.Slerp(_rotB[i], _rotA[i], weight);
            Write(channel, v, q);
        }
    }

    private void SampleState(AnimatorState state, float time, Vector3[] vectors, Quaternion[] rotations)
    {
        var motions = state.Motions;
        if (state.BlendParameter is null || motions.Length == 1)
        {
            SampleClip(motions[0].Clip, time, vectors, rotations);
            return;
        }

        float value = _blendValues.TryGetValue(state, out float damped) ? damped : GetFloat(state.BlendParameter);
        // Finds the first threshold not below the value, relying on AddBlendState's sorting. With
        // thresholds 0, 1 and 3, a value of 2 gives upper 2 and a weight of 0.5 between the last
        // two clips. Values outside the range use the nearest end clip alone.
        int upper = 0;
        while (upper < motions.Length && motions[upper].Threshold < value)
        {
            upper++;
        }

        if (upper == 0 || upper == motions.Length)
        {
            SampleClip(motions[Math.Min(upper, motions.Length - 1)].Clip, time, vectors, rotations);
            return;
        }

        var (t0, clip0) = motions[upper - 1];
        var (t1, clip1) = motions[upper];
        float w = t1 > t0 ? (value - t0) / (t1 - t0) : 1f;
        var tmpV = _vecBlend;
        var tmpR = _rotBlend;
        // Both clips get the same time in seconds, and each wraps or clamps it by its own length.
        SampleClip(clip0, time, vectors, rotations);
        SampleClip(clip1, time, tmpV, tmpR);
        for (int i = 0; i < vectors.Length; i++)
        {
            vectors[i] = Vector3.Lerp(vectors[i], tmpV[i], w);
            rotations[i] = Quaternion.Slerp(rotations[i], tmpR[i], w);
        }
    }

    private void SampleClip(PoseClip clip, float time, Vector3[] vectors, Quaternion[] rotations)
    {
        // Starting from rest returns channels this clip does not drive to their bind pose and
        // clears the arrays' previous contents.
        for (int i = 0; i < _channels.Count; i++)
        {
            vectors[i] = _channels[i].RestVector;
            rotations[i] = _channels[i].RestRotation;
        }

        float t = clip.WrapTime(time);
        var tracks = clip.Tracks;
        for (int i = 0; i < tracks.Count; i++)
        {
            var track = tracks[i];
            // Tracks whose child was not found in Bind have no channel.
            if (!_channelIndex.TryGetValue((track.Path, track.Property), out int index))
            {
                continue;
            }

            var value = track.Sample(t);
            if (track.Property == PoseProperty.Rotation)
            {
                // Keys are eased as Euler degrees and converted here, so later mixing can use
                // Slerp.
                rotations[index] = Rotation.FromEuler(value);
            }
            else
            {
                vectors[index] = value;
            }
        }
    }

    private static void Write(Channel channel, Vector3 vector, Quaternion rotation)
    {
        // A child may have been destroyed since Bind recorded it.
        if (!channel.Bone.SceneObject.IsAlive)
        {
            return;
        }

        switch (channel.Property)
        {
            case PoseProperty.Position:
                channel.Bone.LocalPosition = vector;
                break;
            case PoseProperty.Rotation:
                channel.Bone.LocalRotation = rotation;
                break;
            default:
                channel.Bone.LocalScale = vector;
                break;
        }
    }

    private sealed record Channel(Transform Bone, PoseProperty Property, Vector3 Position, Quaternion RestRotation, Vector3 Scale)
    {
        /// <summary>
        /// For a rotation channel this yields the position, which Write ignores.
        /// </summary>
        public Vector3 RestVector => Property == PoseProperty.Scale ? Scale : Position;
    }
}
