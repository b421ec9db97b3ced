using System.Numerics;
using Vanguard.Engine.Scene;
using Vanguard.Engine.Services;
using Vanguard.Engine.Tweens;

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
public sealed class Animator : Component
{
    private readonly Dictionary<string, int> _paramIndex = new(StringComparer.Ordinal);
    private readonly Dictionary<string, int> _boneIndex = new(StringComparer.Ordinal);
    private readonly Dictionary<string, int> _floatIndex = new(StringComparer.Ordinal);
    private readonly HashSet<string> _warned = new(StringComparer.Ordinal);
    private readonly PoseWriter _writer;
    private AnimatorController? _controller;
    private AnimatorParameterType[] _paramTypes = Array.Empty<AnimatorParameterType>();
    private float[] _paramValues = Array.Empty<float>();
    private LayerRuntime[] _layers = Array.Empty<LayerRuntime>();
    private BoneSlot[] _bones = new BoneSlot[8];
    private int _boneCount;
    private FloatSlot[] _floats = new FloatSlot[2];
    private int _floatCount;
    private bool _runtimeReady;

    public Animator() => _writer = new PoseWriter(this);

    /// <summary>The definition played. Assigning one resets parameters to their defaults and every layer to its default state.</summary>
    public AnimatorController? Controller
    {
        get => _controller;
        set
        {
            _controller = value;
            _runtimeReady = false;
            EnsureRuntime();
        }
    }

    /// <summary>Playback speed of every layer; 0 freezes clips, cross-fades and events.</summary>
    public float Speed { get; set; } = 1f;

    /// <summary>Advance on unscaled time (menus that animate while the game's time is slowed or stopped).</summary>
    public bool UnscaledTime { get; set; }

    public int LayerCount => _controller?.Layers.Count ?? 0;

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
        _floats[i] = new FloatSlot { Set = set, Rest = get(), Final = get() };
    }

    /// <summary>Puts every animated bone back to its rest pose and forgets the bindings (after a figure's parts change).</summary>
    public void Rebind()
    {
        RestoreRest();
        _boneIndex.Clear();
        _boneCount = 0;
        _floatIndex.Clear();
        _floatCount = 0;
    }

    protected internal override void OnEnabled() => Engine.Animation.Add(this);

    protected internal override void OnDisabled() => Engine.Animation.Remove(this);

    /// <summary>Advances playback by <paramref name="deltaSeconds"/> (times <see cref="Speed"/>), fires events and poses the figure.</summary>
    internal void Advance(float deltaSeconds)
    {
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

        Pose();
    }

    internal int BoneChannel(string name)
    {
        if (_boneIndex.TryGetValue(name, out int i))
        {
            if (i >= 0)
            {
                RefreshBone(i, name);
            }

            return i;
        }

        if (!_bonesSized)
        {
            SizeBoneTables();
        }

        Transform? bone = GetBone(name);
        if (bone == null)
        {
            _boneIndex[name] = -1;
            return -1;
        }

        if (_boneCount == _bones.Length)
        {
            Array.Resize(ref _bones, _bones.Length * 2);
        }

        i = _boneCount++;
        _bones[i] = NewChannel(bone);
        _boneIndex[name] = i;
        return i;
    }

    private bool _bonesSized;

    /// <summary>
    /// Makes room for a channel per bone under the animator at its first channel: channels are bound as clips first
    /// touch bones, and in a crowd a figure first swinging or falling deep into a fight would otherwise grow its
    /// tables then, a little garbage every few frames.
    /// </summary>
    private void SizeBoneTables()
    {
        _bonesSized = true;
        int bones = CountBelow(Transform) + 1;
        if (_bones.Length < bones)
        {
            Array.Resize(ref _bones, bones);
        }

        // Names no bone answers to are remembered too; leave them room.
        _boneIndex.EnsureCapacity(bones + 8);
    }

    private static int CountBelow(Transform t)
    {
        int n = 0;
        foreach (Transform child in t.Children)
        {
            n += 1 + CountBelow(child);
        }

        return n;
    }

    internal int FloatChannel(string name)
    {
        if (_floatIndex.TryGetValue(name, out int i))
        {
            return i;
        }

        if (name == "alpha" && GetComponent<IAlphaTarget>() is { } target)
        {
            BindFloat(name, () => target.Alpha, v => target.Alpha = v);
            return _floatIndex[name];
        }

        _floatIndex[name] = -1;
        return -1;
    }

    internal void AccumulateRotation(int i, Quaternion q, float w)
    {
        ref BoneSlot b = ref _bones[i];
        Vector4 v = new(q.X, q.Y, q.Z, q.W);
        if (b.WRot > 0f && Vector4.Dot(v, b.RotSum) < 0f)
        {
            v = -v;
        }

        b.RotSum += v * w;
        b.WRot += w;
        b.UsesRot = true;
    }

    internal void AccumulatePosition(int i, Vector3 offset, float w)
    {
        ref BoneSlot b = ref _bones[i];
        b.PosSum += offset * w;
        b.WPos += w;
        b.UsesPos = true;
    }

    internal void AccumulateScale(int i, Vector3 factor, float w)
    {
        ref BoneSlot b = ref _bones[i];
        b.ScaleSum += factor * w;
        b.WScale += w;
        b.UsesScale = true;
    }

    internal void AccumulateFloat(int i, float value, float w)
    {
        ref FloatSlot f = ref _floats[i];
        f.Sum += value * w;
        f.W += w;
        f.Used = true;
    }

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
            _paramValues[k] = type == AnimatorParameterType.Trigger ? 0f : def;
            k++;
        }

        IReadOnlyList<AnimatorLayer> layers = _controller.Layers;
        _layers = new LayerRuntime[layers.Count];
        for (int i = 0; i < layers.Count; i++)
        {
            _layers[i] = new LayerRuntime(layers[i]);
            if (layers[i].DefaultState is { } s)
            {
                _layers[i].Current = new Playback(s, 0.0);
            }
        }

        _runtimeReady = true;
        return true;
    }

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

    private float Get(string name, AnimatorParameterType type) =>
        EnsureRuntime() && _paramIndex.TryGetValue(name, out int i) && _paramTypes[i] == type ? _paramValues[i] : 0f;

    private void WarnOnce(string key, string message)
    {
        if (_warned.Add(key) && SceneObject.Engine is { } engine)
        {
            engine.Log.Warning(message);
        }
    }

    private bool TryFindState(string stateName, int layer, [System.Diagnostics.CodeAnalysis.NotNullWhen(true)] out LayerRuntime? rt,
        [System.Diagnostics.CodeAnalysis.NotNullWhen(true)] out AnimatorState? state)
    {
        rt = null;
        state = EnsureRuntime() ? _controller!.FindState(stateName, layer) : null;
        if (state == null)
        {
            WarnOnce("s:" + stateName + layer, $"Animator on '{SceneObject.Name}' has no state '{stateName}'" + (layer >= 0 ? $" on layer {layer}." : "."));
            return false;
        }

        rt = _layers[state.Layer.Index];
        return true;
    }

    private static void StartTransition(LayerRuntime rt, AnimatorState destination, float seconds, float normalizedOffset)
    {
        if (rt.HasNext)
        {
            // A new fade interrupts the running one from where it was heading.
            rt.Current = rt.Next;
            rt.HasNext = false;
        }

        var entry = new Playback(destination, normalizedOffset * destination.Length);
        if (seconds <= 0f || rt.Current.State == null)
        {
            rt.Current = entry;
            return;
        }

        rt.Next = entry;
        rt.HasNext = true;
        rt.FadeElapsed = 0.0;
        rt.FadeDuration = seconds;
    }

    private void AdvanceLayer(LayerRuntime rt, float step)
    {
        if (rt.Current.State == null)
        {
            return;
        }

        if (rt.HasNext)
        {
            Step(ref rt.Current, step, fire: false);
            Step(ref rt.Next, step, fire: true);
            if (!IsActiveAndEnabled)
            {
                return;
            }

            rt.FadeElapsed += step;
            if (rt.FadeElapsed >= rt.FadeDuration)
            {
                rt.Current = rt.Next;
                rt.HasNext = false;
            }
        }
        else
        {
            Step(ref rt.Current, step, fire: true);
            if (!IsActiveAndEnabled)
            {
                return;
            }
        }

        if (!rt.HasNext)
        {
            CheckTransitions(rt);
        }
    }

    private void Step(ref Playback p, float step, bool fire)
    {
        AnimatorState s = p.State!;
        float speed = s.Speed;
        if (s.SpeedParameter != null)
        {
            speed *= GetFloat(s.SpeedParameter);
        }

        double before = p.Entered ? p.Time / s.Length : -1e-9;
        p.Time += step * speed;
        p.Entered = true;
        double after = p.Time / s.Length;
        if (fire && after > before && s.Events.Count > 0)
        {
            FireEvents(s, before, after);
        }
    }

    private void FireEvents(AnimatorState s, double before, double after)
    {
        Engine engine = Engine;
        IReadOnlyList<AnimationEvent> events = s.Events;
        if (!s.Loop)
        {
            for (int i = 0; i < events.Count && IsActiveAndEnabled; i++)
            {
                double t = events[i].NormalizedTime;
                if (t > before && t <= after)
                {
                    engine.Animation.Events.Dispatch(this, s, events[i]);
                }
            }

            return;
        }

        // A looping clip passes each event once per cycle; a huge step is capped rather than flooding calls.
        long first = (long)Math.Floor(before);
        long last = Math.Min((long)Math.Floor(after), first + 4);
        for (long cycle = first; cycle <= last; cycle++)
        {
            for (int i = 0; i < events.Count && IsActiveAndEnabled; i++)
            {
                double t = cycle + events[i].NormalizedTime;
                if (t > before && t <= after)
                {
                    engine.Animation.Events.Dispatch(this, s, events[i]);
                }
            }
        }
    }

    private void CheckTransitions(LayerRuntime rt)
    {
        AnimatorState current = rt.Current.State!;
        IReadOnlyList<AnimatorTransition> any = rt.Definition.AnyStateTransitions;
        for (int i = 0; i < any.Count; i++)
        {
            AnimatorTransition t = any[i];
            if ((t.Destination != current || t.CanTransitionToSelf) && Holds(t, rt.Current))
            {
                Fire(rt, t);
                return;
            }
        }

        IReadOnlyList<AnimatorTransition> own = current.Transitions;
        for (int i = 0; i < own.Count; i++)
        {
            if (Holds(own[i], rt.Current))
            {
                Fire(rt, own[i]);
                return;
            }
        }
    }

    private bool Holds(AnimatorTransition t, in Playback from)
    {
        if (t.ExitTime is float exit && from.Time / from.State!.Length < exit - 1e-6)
        {
            return false;
        }

        IReadOnlyList<AnimatorCondition> conditions = t.Conditions;
        if (conditions.Count == 0 && t.ExitTime == null)
        {
            return false;
        }

        for (int i = 0; i < conditions.Count; i++)
        {
            AnimatorCondition c = conditions[i];
            if (!_paramIndex.TryGetValue(c.Parameter, out int k))
            {
                return false;
            }

            float v = _paramValues[k];
            bool ok = c.Mode switch
            {
                ConditionMode.If => v != 0f,
                ConditionMode.IfNot => v == 0f,
                ConditionMode.Greater => v > c.Threshold,
                ConditionMode.Less => v < c.Threshold,
                ConditionMode.Equals => v == c.Threshold,
                ConditionMode.NotEqual => v != c.Threshold,
                _ => false,
            };
            if (!ok)
            {
                return false;
            }
        }

        return true;
    }

    private void Fire(LayerRuntime rt, AnimatorTransition t)
    {
        IReadOnlyList<AnimatorCondition> conditions = t.Conditions;
        for (int i = 0; i < conditions.Count; i++)
        {
            int k = _paramIndex[conditions[i].Parameter];
            if (_paramTypes[k] == AnimatorParameterType.Trigger)
            {
                _paramValues[k] = 0f;
            }
        }

        StartTransition(rt, t.Destination, t.Duration, 0f);
    }

    private void Pose()
    {
        for (int i = 0; i < _boneCount; i++)
        {
            ref BoneSlot b = ref _bones[i];
            b.FinalRot = Quaternion.Identity;
            b.FinalPos = Vector3.Zero;
            b.FinalScale = Vector3.One;
        }

        for (int i = 0; i < _floatCount; i++)
        {
            _floats[i].Final = _floats[i].Rest;
        }

        for (int l = 0; l < _layers.Length; l++)
        {
            LayerRuntime rt = _layers[l];
            float layerWeight = l == 0 ? 1f : rt.Weight;
            if (layerWeight <= 0f || rt.Current.State == null)
            {
                continue;
            }

            ClearScratch();
            if (rt.HasNext)
            {
                float fade = rt.FadeDuration > 0 ? (float)Math.Clamp(rt.FadeElapsed / rt.FadeDuration, 0.0, 1.0) : 1f;
                Sample(rt.Current, 1f - fade);
                Sample(rt.Next, fade);
            }
            else
            {
                Sample(rt.Current, 1f);
            }

            MergeScratch(layerWeight);
        }

        ApplyPose();
    }

    private void Sample(in Playback p, float weight)
    {
        AnimatorState s = p.State!;
        if (weight <= 0f || s.Clip?.Pose is not { } pose)
        {
            return;
        }

        double n = p.Time / s.Length;
        float t = s.Loop ? (float)(n - Math.Floor(n)) : (float)Math.Clamp(n, 0.0, 1.0);
        _writer.Weight = weight;
        pose(_writer, t);
    }

    private void ClearScratch()
    {
        for (int i = 0; i < _boneCount; i++)
        {
            ref BoneSlot b = ref _bones[i];
            b.RotSum = Vector4.Zero;
            b.PosSum = Vector3.Zero;
            b.ScaleSum = Vector3.Zero;
            b.WRot = b.WPos = b.WScale = 0f;
        }

        for (int i = 0; i < _floatCount; i++)
        {
            _floats[i].Sum = 0f;
            _floats[i].W = 0f;
        }
    }

    private void MergeScratch(float layerWeight)
    {
        for (int i = 0; i < _boneCount; i++)
        {
            ref BoneSlot b = ref _bones[i];
            if (b.WRot > 0f)
            {
                Vector4 v = b.RotSum / b.WRot;
                var q = Quaternion.Normalize(new Quaternion(v.X, v.Y, v.Z, v.W));
                b.FinalRot = Quaternion.Slerp(b.FinalRot, q, layerWeight * MathF.Min(b.WRot, 1f));
            }

            if (b.WPos > 0f)
            {
                b.FinalPos = Vector3.Lerp(b.FinalPos, b.PosSum / b.WPos, layerWeight * MathF.Min(b.WPos, 1f));
            }

            if (b.WScale > 0f)
            {
                b.FinalScale = Vector3.Lerp(b.FinalScale, b.ScaleSum / b.WScale, layerWeight * MathF.Min(b.WScale, 1f));
            }
        }

        for (int i = 0; i < _floatCount; i++)
        {
            ref FloatSlot f = ref _floats[i];
            if (f.W > 0f)
            {
                float value = f.Sum / f.W;
                f.Final += (value - f.Final) * layerWeight * MathF.Min(f.W, 1f);
            }
        }
    }

    private void ApplyPose()
    {
        for (int i = 0; i < _boneCount; i++)
        {
            ref BoneSlot b = ref _bones[i];
            if (b.Bone == null || !b.Bone.SceneObject.IsAlive)
            {
                continue;
            }

            if (b.UsesRot)
            {
                b.Bone.LocalRotation = b.RestRot * b.FinalRot;
            }

            if (b.UsesPos)
            {
                b.Bone.LocalPosition = b.RestPos + b.FinalPos;
            }

            if (b.UsesScale)
            {
                b.Bone.LocalScale = b.RestScale * b.FinalScale;
            }
        }

        for (int i = 0; i < _floatCount; i++)
        {
            if (_floats[i].Used)
            {
                _floats[i].Set!(_floats[i].Final);
            }
        }
    }

    private void RestoreRest()
    {
        for (int i = 0; i < _boneCount; i++)
        {
            ref BoneSlot b = ref _bones[i];
            if (b.Bone != null && b.Bone.SceneObject.IsAlive)
            {
                if (b.UsesRot)
                {
                    b.Bone.LocalRotation = b.RestRot;
                }

                if (b.UsesPos)
                {
                    b.Bone.LocalPosition = b.RestPos;
                }

                if (b.UsesScale)
                {
                    b.Bone.LocalScale = b.RestScale;
                }
            }
        }
    }

    // A figure that swaps its model (one per player level) keeps its bone names: follow the active one.
    private void RefreshBone(int i, string name)
    {
        ref BoneSlot b = ref _bones[i];
        if (b.Bone != null && b.Bone.SceneObject.ActiveInHierarchy)
        {
            return;
        }

        Transform? active = name == PoseWriter.Self ? Transform : Find(Transform, name, activeOnly: true);
        if (active == null || active == b.Bone)
        {
            return;
        }

        bool rot = b.UsesRot, pos = b.UsesPos, scale = b.UsesScale;
        if (b.Bone != null && b.Bone.SceneObject.IsAlive)
        {
            if (rot)
            {
                b.Bone.LocalRotation = b.RestRot;
            }

            if (pos)
            {
                b.Bone.LocalPosition = b.RestPos;
            }

            if (scale)
            {
                b.Bone.LocalScale = b.RestScale;
            }
        }

        b = NewChannel(active);
        b.UsesRot = rot;
        b.UsesPos = pos;
        b.UsesScale = scale;
    }

    private static BoneSlot NewChannel(Transform bone) => new()
    {
        Bone = bone,
        RestPos = bone.LocalPosition,
        RestRot = bone.LocalRotation,
        RestScale = bone.LocalScale,
        FinalRot = Quaternion.Identity,
        FinalScale = Vector3.One,
    };

    private int AddFloatChannel(string channel)
    {
        if (_floatCount == _floats.Length)
        {
            Array.Resize(ref _floats, _floats.Length * 2);
        }

        int i = _floatCount++;
        _floatIndex[channel] = i;
        return i;
    }

    private static Transform? Find(Transform root, string name, bool activeOnly)
    {
        IReadOnlyList<Transform> children = root.Children;
        for (int i = 0; i < children.Count; i++)
        {
            Transform c = children[i];
            if (!c.SceneObject.IsAlive || (activeOnly && !c.SceneObject.ActiveSelf))
            {
                continue;
            }

            if (c.SceneObject.Name == name)
            {
                return c;
            }

            Transform? found = Find(c, name, activeOnly);
            if (found != null)
            {
                return found;
            }
        }

        return null;
    }

    private static AnimatorStateInfo Info(in Playback p) => p.State == null
        ? default
        : new AnimatorStateInfo(p.State.Name, (float)(p.Time / p.State.Length), p.State.Length, p.State.Loop);

    private struct Playback
    {
        public AnimatorState? State;
        public double Time;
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
    }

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
