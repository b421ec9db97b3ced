using System.Numerics;
using Vanguard.Engine.Scene;
using Vanguard.Engine.Services;

namespace Vanguard.Engine.Animation;

/// <summary>
/// Plays an <see cref="AnimatorController"/> on its object's figure: parameters by name, one state machine per
/// layer, cross-fades, playback speed, animation events and named bones.
/// </summary>
/// <remarks>
/// <para>The engine advances every enabled animator once per frame, after tweens (scaled time unless
/// <see cref="UnscaledTime"/>). In each layer the playing state advances, its events fire, a running cross-fade
/// progresses, and then transitions are checked (any-state first, then the state's own, in the order added);
/// a transition that fires consumes the triggers it tested. Transitions are not checked during a cross-fade.</para>
/// <para>Events fire only for the state a layer is heading to: a state being faded out, or left before an
/// event's time, never calls it. See <see cref="AnimationEventDispatcher"/> for how the method is found.</para>
/// <para>Posing: every layer samples its clips (weighted by the cross-fade), then overrides the layers below
/// by its weight, only on the bones and channels its clips touch. A bone's pose is relative to the local pose it
/// had when first animated; only the properties a clip has ever touched are written, so code may still move
/// the rest. Animate a figure's model, not the object that walks: the model is posed relative to its parent.</para>
/// </remarks>
public sealed partial class Animator : Component
{
    /// <summary>
    /// Gives a name's position in _paramTypes and _paramValues, which EnsureRuntime fills together.
    /// </summary>
    private readonly Dictionary<string, int> _paramIndex = new(StringComparer.Ordinal);
    /// <summary>
    /// A value of -1 records a name that was searched for and not found, so the hierarchy is not
    /// walked for it again until Rebind clears the map.
    /// </summary>
    private readonly Dictionary<string, int> _boneIndex = new(StringComparer.Ordinal);
    private readonly Dictionary<string, int> _floatIndex = new(StringComparer.Ordinal);
    private readonly HashSet<string> _warned = new(StringComparer.Ordinal);
    private readonly PoseWriter _writer;
    private AnimatorController? _controller;
    private AnimatorParameterType[] _paramTypes = Array.Empty<AnimatorParameterType>();
    /// <summary>
    /// Holds each parameter type as a float: a bool or trigger is 1 or 0, and an int is exact up to
    /// 16,777,216 in size.
    /// </summary>
    private float[] _paramValues = Array.Empty<float>();
    private LayerRuntime[] _layers = Array.Empty<LayerRuntime>();
    private BoneSlot[] _bones = new BoneSlot[8];
    private int _boneCount;
    private FloatSlot[] _floats = new FloatSlot[2];
    private int _floatCount;
    /// <summary>
    /// True while the parameter and layer tables match _controller; the Controller setter clears it
    /// to force a rebuild.
    /// </summary>
    private bool _runtimeReady;

    public Animator() => _writer = new PoseWriter(this);

    /// <summary>The definition played. Assigning one resets parameters to their defaults and every layer to its default state.</summary>
    public AnimatorController? Controller
    {
        get => _controller;
        set
        {
            _controller = value;
            // Must be cleared before the call, since EnsureRuntime returns at once while it is
            // set. With a null controller it stays false, so Advance does nothing and the
            // parameter getters return 0 or false.
            _runtimeReady = false;
            EnsureRuntime();
        }
    }

    /// <summary>Playback speed of every layer; 0 freezes clips, cross-fades and events.</summary>
    public float Speed { get; set; } = 1f;

    /// <summary>Advance on unscaled time (menus that animate while the game's time is slowed or stopped).</summary>
    public bool UnscaledTime { get; set; }

    public int LayerCount => _controller?.Layers.Count ?? 0;

    /// <summary>Whether the figure is posed while out of the camera's view. A crowd mostly stands off screen.</summary>
    public AnimatorCullingMode CullingMode { get; set; } = AnimatorCullingMode.AlwaysAnimate;

    /// <summary>Centre, in this object's space, of a sphere that holds the figure in any of its poses (the view test's).</summary>
    public Vector3 CullingCentre { get; set; } = new(0f, 1f, 0f);

    /// <summary>Radius of the sphere that holds the figure in any of its poses, in world units.</summary>
    public float CullingRadius { get; set; } = 1.5f;

    /// <summary>Whether this frame's advance left the bones as they were because the figure was out of view.</summary>
    public bool PoseCulled { get; private set; }

    public bool HasParameter(string name) => EnsureRuntime() && _paramIndex.ContainsKey(name);

    public void SetFloat(string name, float value) => Set(name, AnimatorParameterType.Float, value);

    public void SetInteger(string name, int value) => Set(name, AnimatorParameterType.Int, value);

    public void SetBool(string name, bool value) => Set(name, AnimatorParameterType.Bool, value ? 1f : 0f);

    /// <summary>Sets a trigger; it stays set until a transition that tests it fires, or <see cref="ResetTrigger"/>.</summary>
    public void SetTrigger(string name) => Set(name, AnimatorParameterType.Trigger, 1f);

    public void ResetTrigger(string name) => Set(name, AnimatorParameterType.Trigger, 0f);

    public float GetFloat(string name) => Get(name, AnimatorParameterType.Float);

    public int GetInteger(string name) => (int)Get(name, AnimatorParameterType.Int);

    public bool GetBool(string name) => Get(name, AnimatorParameterType.Bool) != 0f;

    /// <summary>Whether a trigger is still waiting to be consumed.</summary>
    public bool IsTriggerSet(string name) => Get(name, AnimatorParameterType.Trigger) != 0f;

    /// <summary>
    /// The cast turns a negative index into a huge number, so one comparison rejects both ends of
    /// the range. Layer 0 reports its stored weight, though Pose blends that layer at 1.
    /// </summary>
    public float GetLayerWeight(int layer) => EnsureRuntime() && (uint)layer < (uint)_layers.Length ? _layers[layer].Weight : 0f;

    public void SetLayerWeight(int layer, float weight)
    {
        if (EnsureRuntime() && (uint)layer < (uint)_layers.Length)
        {
            _layers[layer].Weight = Math.Clamp(weight, 0f, 1f);
        }
    }

    /// <summary>
    /// Fades to <paramref name="stateName"/> over <paramref name="normalizedTransitionDuration"/> of the playing state's
    /// length. <paramref name="layer"/> −1 means the first layer that has such a state. An unknown state is logged once and ignored.
    /// </summary>
    public void CrossFade(string stateName, float normalizedTransitionDuration, int layer = -1, float normalizedTimeOffset = 0f)
    {
        if (!TryFindState(stateName, layer, out LayerRuntime? rt, out AnimatorState? state))
        {
            return;
        }

        // A fade of 0.25 out of a state 2 seconds long takes 0.5 seconds. During a running
        // cross-fade Current is still the state being left, so its length is the basis; a layer
        // with no state uses the destination's length.
        float basis = rt.Current.State?.Length ?? state.Length;
        StartTransition(rt, state, Math.Max(0f, normalizedTransitionDuration) * basis, normalizedTimeOffset);
    }

    /// <summary>Like <see cref="CrossFade"/> with the fade given in seconds.</summary>
    public void CrossFadeInFixedTime(string stateName, float seconds, int layer = -1, float normalizedTimeOffset = 0f)
    {
        if (TryFindState(stateName, layer, out LayerRuntime? rt, out AnimatorState? state))
        {
            StartTransition(rt, state, Math.Max(0f, seconds), normalizedTimeOffset);
        }
    }

    /// <summary>Switches to a state at once, at <paramref name="normalizedTime"/>.</summary>
    public void Play(string stateName, int layer = -1, float normalizedTime = 0f)
    {
        if (TryFindState(stateName, layer, out LayerRuntime? rt, out AnimatorState? state))
        {
            // Zero seconds takes the immediate branch of StartTransition. The destination is not
            // compared with the playing state, so naming the state already playing restarts it.
            StartTransition(rt, state, 0f, normalizedTime);
        }
    }

    /// <summary>The state a layer is playing (during a cross-fade: the one being left).</summary>
    public AnimatorStateInfo GetCurrentStateInfo(int layer) =>
        EnsureRuntime() && (uint)layer < (uint)_layers.Length ? Info(_layers[layer].Current) : default;

    /// <summary>The state a layer is fading to, or an empty value when it is not in a cross-fade.</summary>
    public AnimatorStateInfo GetNextStateInfo(int layer) =>
        EnsureRuntime() && (uint)layer < (uint)_layers.Length && _layers[layer].HasNext ? Info(_layers[layer].Next) : default;

    public bool IsInTransition(int layer) => EnsureRuntime() && (uint)layer < (uint)_layers.Length && _layers[layer].HasNext;

    /// <summary>A named part of the figure: this object or a descendant (active ones first), or null.</summary>
    public Transform? GetBone(string name)
    {
        if (name == PoseWriter.Self)
        {
            return Transform;
        }

        // The second search also enters inactive branches, so a hidden part is found only when no
        // active one has the name.
        return Find(Transform, name, activeOnly: true) ?? Find(Transform, name, activeOnly: false);
    }

    /// <summary>A humanoid bone, found by its standard name (a figure's "LeftHand" part for <see cref="HumanBone.LeftHand"/>).</summary>
    public Transform? GetBoneTransform(HumanBone bone) => GetBone(bone.ToString());

    /// <summary>Binds a float channel that clips set with <see cref="PoseWriter.Value"/>. Its rest value is read now.</summary>
    /// <remarks>"alpha" binds itself to an <see cref="IAlphaTarget"/> on this object (a panel's opacity group) when first used.</remarks>
    public void BindFloat(string channel, Func<float> get, Action<float> set)
    {
        ArgumentNullException.ThrowIfNull(get);
        ArgumentNullException.ThrowIfNull(set);
        int i = _floatIndex.TryGetValue(channel, out int existing) ? existing : AddFloatChannel(channel);
        // Binding again replaces the whole slot, which also clears Used: the setter is not called
        // until a clip writes the channel.
        _floats[i] = new FloatSlot { Set = set, Rest = get(), Final = get() };
    }

    /// <summary>Puts every animated bone back to its rest pose and forgets the bindings (after a figure's parts change).</summary>
    public void Rebind()
    {
        RestoreRest();
        _boneIndex.Clear();
        _boneCount = 0;
        _nameCount = 0;
        _lastName = -1;
        _floatIndex.Clear();
        _floatCount = 0;
    }

    protected internal override void OnEnabled() => Engine.Animation.Add(this);

    /// <summary>
    /// Only leaves the update list: playback, parameters and the last pose stay as they are, and
    /// enabling again continues from there.
    /// </summary>
    protected internal override void OnDisabled() => Engine.Animation.Remove(this);

    /// <summary>Advances playback by <paramref name="deltaSeconds"/> (times <see cref="Speed"/>), fires events and, unless told not to, poses the figure.</summary>
    internal void Advance(float deltaSeconds, bool pose = true)
    {
        PoseCulled = false;
        if (!EnsureRuntime() || _layers.Length == 0)
        {
            return;
        }

        float step = deltaSeconds * Speed;
        for (int i = 0; i < _layers.Length; i++)
        {
            AdvanceLayer(_layers[i], step);
            if (!IsActiveAndEnabled)
            {
                return;
            }
        }

        if (!pose)
        {
            // Clip times are all a pose is made from: the frame it is next seen, it is posed where the clips are.
            PoseCulled = true;
            return;
        }

        Pose();
    }

    /// <summary>Poses a figure that skipped its pose this frame, where its clips are now.</summary>
    internal void PoseNow()
    {
        if (PoseCulled && _runtimeReady)
        {
            PoseCulled = false;
            Pose();
        }
    }

    /// <summary>
    /// Builds the parameter and layer tables once per assigned controller and returns false while
    /// there is none. After the first success it costs a single flag test, so public methods can
    /// call it freely.
    /// </summary>
    private bool EnsureRuntime()
    {
        if (_runtimeReady)
        {
            return true;
        }

        if (_controller == null)
        {
            return false;
        }

        // Undoes what the previous controller wrote. Bone slots and their Uses flags survive the
        // change, so bones that the new clips leave alone go on being written at their rest
        // values.
        RestoreRest();
        _paramIndex.Clear();
        int n = _controller.Parameters.Count;
        _paramTypes = new AnimatorParameterType[n];
        _paramValues = new float[n];
        int k = 0;
        foreach ((string name, (AnimatorParameterType type, float def)) in _controller.Parameters)
        {
            _paramIndex[name] = k;
            _paramTypes[k] = type;
            // A trigger starts unset whatever its default, or it could fire a transition before
            // anyone had set it.
            _paramValues[k] = type == AnimatorParameterType.Trigger ? 0f : def;
            k++;
        }

        IReadOnlyList<AnimatorLayer> layers = _controller.Layers;
        _layers = new LayerRuntime[layers.Count];
        for (int i = 0; i < layers.Count; i++)
        {
            _layers[i] = new LayerRuntime(layers[i]);
            // A layer without a default state keeps a null Current.State; AdvanceLayer and Pose
            // skip it until Play or a cross-fade gives it a state.
            if (layers[i].DefaultState is { } s)
            {
                _layers[i].Current = new Playback(s, 0.0);
            }
        }

        _runtimeReady = true;
        return true;
    }

    /// <summary>
    /// Common path of the typed setters. A missing controller, an unknown name or a type mismatch
    /// leaves the values unchanged and logs a warning once per key; the key prefixes keep the kinds
    /// of warning apart.
    /// </summary>
    private void Set(string name, AnimatorParameterType type, float value)
    {
        if (!EnsureRuntime())
        {
            WarnOnce("noctl", $"Animator on '{SceneObject.Name}' has no controller; parameter '{name}' was not set.");
            return;
        }

        if (!_paramIndex.TryGetValue(name, out int i))
        {
            WarnOnce("p:" + name, $"Animator '{_controller!.Name}' on '{SceneObject.Name}' has no parameter '{name}'.");
            return;
        }

        if (_paramTypes[i] != type)
        {
            WarnOnce("t:" + name, $"Parameter '{name}' of animator '{_controller!.Name}' is a {_paramTypes[i]}, not a {type}.");
            return;
        }

        _paramValues[i] = value;
    }

    /// <summary>
    /// Unlike Set, it gives no warning: an unknown name or a wrong type reads as 0.
    /// </summary>
    private float Get(string name, AnimatorParameterType type) =>
        EnsureRuntime() && _paramIndex.TryGetValue(name, out int i) && _paramTypes[i] == type ? _paramValues[i] : 0f;

    private void WarnOnce(string key, string message)
    {
        if (_warned.Add(key) && SceneObject.Engine is { } engine)
        {
            engine.Log.Warning(message);
        }
    }

    /// <summary>
    /// Passes on the time unwrapped, so a looping state in its third pass reports a value such as
    /// 2.25.
    /// </summary>
    private static AnimatorStateInfo Info(in Playback p) => p.State == null
        ? default
        : new AnimatorStateInfo(p.State.Name, (float)(p.Time / p.State.Length), p.State.Length, p.State.Loop);

    /// <summary>
    /// A position within a state, in seconds. As a struct it is copied on assignment, so Step has
    /// to take it by reference for the time to be kept.
    /// </summary>
    private struct Playback
    {
        public AnimatorState? State;
        public double Time;
        /// <summary>
        /// False until the first Step, which uses it to let an event at time 0 fire.
        /// </summary>
        public bool Entered;

        public Playback(AnimatorState state, double time)
        {
            State = state;
            Time = time;
            Entered = false;
        }
    }

    private sealed class LayerRuntime
    {
        public LayerRuntime(AnimatorLayer definition)
        {
            Definition = definition;
            Weight = definition.DefaultWeight;
        }

        public AnimatorLayer Definition { get; }

        public float Weight;
        public Playback Current;
        /// <summary>
        /// Meaningful only while HasNext is true; an old value is left behind when a fade ends.
        /// </summary>
        public Playback Next;
        public bool HasNext;
        public double FadeElapsed;
        public double FadeDuration;
    }

    private struct BoneSlot
    {
        public Transform? Bone;
        public Vector3 RestPos;
        public Quaternion RestRot;
        public Vector3 RestScale;
        public Vector4 RotSum;
        public Vector3 PosSum;
        public Vector3 ScaleSum;
        public float WRot;
        public float WPos;
        public float WScale;
        public Quaternion FinalRot;
        public Vector3 FinalPos;
        public Vector3 FinalScale;
        public bool UsesRot;
        public bool UsesPos;
        public bool UsesScale;
        public int Checked;
    }

    /// <summary>
    /// The counterpart of BoneSlot for a float, except that Final is an absolute value that starts
    /// from Rest and not an offset.
    /// </summary>
    private struct FloatSlot
    {
        public Action<float>? Set;
        public float Rest;
        public float Final;
        public float Sum;
        public float W;
        public bool Used;
    }
}
