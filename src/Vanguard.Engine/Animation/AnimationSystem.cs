using Vanguard.Engine.Rendering;
using Vanguard.Engine.Scene;

namespace Vanguard.Engine.Animation;

/// <summary>The engine's animation module: advances enabled animators each frame, then applies aim constraints.</summary>
public sealed class AnimationSystem
{
    private readonly Engine _engine;
    private readonly List<Animator> _animators = new();
    private readonly List<Animator> _snapshot = new();
    private readonly List<Animator> _culled = new();
    private readonly List<AimConstraint> _constraints = new();
    private readonly List<AimConstraint> _constraintSnapshot = new();

    internal AnimationSystem(Engine engine)
    {
        _engine = engine;
        Events = new AnimationEventDispatcher(engine);
    }

    /// <summary>How animation events find their methods (and where to register handlers without reflection).</summary>
    public AnimationEventDispatcher Events { get; }

    public int AnimatorCount => _animators.Count;

    /// <summary>Animators that advanced last frame without posing, out of the camera's view.</summary>
    public int PoseCulledLastFrame => _culled.Count;

    internal void Add(Animator a) => _animators.Add(a);

    internal void Remove(Animator a) => _animators.Remove(a);

    internal void Add(AimConstraint c) => _constraints.Add(c);

    internal void Remove(AimConstraint c) => _constraints.Remove(c);

    internal void Advance()
    {
        // Event handlers may enable, disable or destroy animators: walk a copy.
        _snapshot.Clear();
        _snapshot.AddRange(_animators);
        float scaled = _engine.Time.DeltaTime;
        float unscaled = _engine.Time.UnscaledDeltaTime;

        // The view is the one drawn last frame: the camera follows in the late phase, after the animators, and
        // moves far less in a frame than the frustum's margin.
        bool viewKnown = false;
        ViewFrustum view = default;
        _culled.Clear();
        foreach (Animator a in _snapshot)
        {
            if (!a.IsActiveAndEnabled)
            {
                continue;
            }

            bool pose = true;
            if (a.CullingMode == AnimatorCullingMode.CullPoseOffscreen)
            {
                if (!viewKnown)
                {
                    viewKnown = true;
                    view = _engine.MainCamera is { } camera ? ViewFrustum.Of(camera, _engine.Input.ScreenSize) : default;
                }

                pose = view.Contains(a.Transform.TransformPoint(a.CullingCentre), a.CullingRadius);
            }

            try
            {
                a.Advance(a.UnscaledTime ? unscaled : scaled, pose);
                if (a.PoseCulled)
                {
                    _culled.Add(a);
                }
            }
            catch (Exception ex) when (!_engine.RethrowErrors)
            {
                _engine.ReportError($"Animator on '{a.SceneObject.Name}' failed", ex);
            }
        }

        _constraintSnapshot.Clear();
        _constraintSnapshot.AddRange(_constraints);
        foreach (AimConstraint c in _constraintSnapshot)
        {
            if (c.IsActiveAndEnabled)
            {
                c.Apply();
            }
        }
    }

    /// <summary>
    /// After the late phase, where the camera follows: figures that skipped their pose and stand in the view
    /// about to be drawn are posed now, so a camera that cut or swept past the margin never shows a stale pose.
    /// </summary>
    internal void PoseCulledInView()
    {
        if (_culled.Count == 0 || _engine.MainCamera is not { } camera)
        {
            return;
        }

        ViewFrustum view = ViewFrustum.Of(camera, _engine.Input.ScreenSize);
        int write = 0;
        for (int i = 0; i < _culled.Count; i++)
        {
            Animator a = _culled[i];
            if (a.IsActiveAndEnabled && a.PoseCulled && view.Contains(a.Transform.TransformPoint(a.CullingCentre), a.CullingRadius))
            {
                try
                {
                    a.PoseNow();
                }
                catch (Exception ex) when (!_engine.RethrowErrors)
                {
                    _engine.ReportError($"Animator on '{a.SceneObject.Name}' failed", ex);
                }

                continue;
            }

            _culled[write++] = a;
        }

        _culled.RemoveRange(write, _culled.Count - write);
    }
}
