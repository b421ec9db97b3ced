using System.Numerics;
using Vanguard.Engine.Mathematics;

namespace Vanguard.Engine.Scene;

/// <summary>
/// Position, rotation and scale of a scene object, relative to its parent, and the ordered list of its children.
/// </summary>
/// <remarks>
/// World values are derived from the parent chain and cached; a change to any local value marks the
/// subtree stale, and the next world read recomputes only what it needs. Euler angles are in degrees,
/// applied z, then x, then y, and read back in 0..360.
/// </remarks>
public class Transform
{
    private readonly List<Transform> _children = new();
    private Vector3 _localPosition;
    private Quaternion _localRotation = Quaternion.Identity;
    private Vector3 _localScale = Vector3.One;
    private Transform? _parent;

    private bool _worldDirty = true;

    // How many children have a clean world pose. A dirty transform's subtree is all dirty, so marking one dirty
    // need not look at its children when none is clean: a crowd's figures turn every frame, and their bones,
    // dirty from the pose, were each a cache miss to look at.
    private int _cleanChildren;
    private Matrix4x4 _localToWorld = Matrix4x4.Identity;
    private Quaternion _worldRotation = Quaternion.Identity;

    /// <summary>
    /// Raised when the world pose goes from up to date to stale (this transform or an ancestor changed). It
    /// fires once per change after the world pose was last read, which is all engine modules need to track movers.
    /// </summary>
    internal event Action? Moved;

    /// <summary>Set while a body or character on this object is drawn between its physics poses.</summary>
    internal BodyInterpolation? Interpolation;

    /// <summary>The object this transform belongs to; set once when the object is made.</summary>
    public SceneObject SceneObject { get; internal set; } = null!;

    // Copies of the owner's activity and life: a crowd's animators check every bone each frame, and the
    // transform is the object they write anyway, where the owner is one more cache miss away.
    internal bool OwnerActive;
    internal bool OwnerAlive = true;

    /// <summary>False for a transform made on its own and not yet given to an object.</summary>
    internal bool HasOwner => SceneObject != null;

    public Transform? Parent => _parent;

    public IReadOnlyList<Transform> Children => _children;

    public int ChildCount => _children.Count;

    public Transform Root
    {
        get
        {
            Transform t = this;
            while (t._parent != null)
            {
                t = t._parent;
            }

            return t;
        }
    }

    public Vector3 LocalPosition
    {
        get => _localPosition;
        set
        {
            _localPosition = value;
            MarkDirty();
        }
    }

    public Quaternion LocalRotation
    {
        get => _localRotation;
        set
        {
            _localRotation = Quaternion.Normalize(value);
            MarkDirty();
        }
    }

    public Vector3 LocalScale
    {
        get => _localScale;
        set
        {
            _localScale = value;
            MarkDirty();
        }
    }

    public Vector3 LocalEulerAngles
    {
        get => Mathematics.Rotation.ToEuler(_localRotation);
        set => LocalRotation = Mathematics.Rotation.Euler(value);
    }

    public Vector3 Position
    {
        get
        {
            Refresh();
            return _localToWorld.Translation;
        }
        set => LocalPosition = _parent == null ? value : Vector3.Transform(value, _parent.WorldToLocalMatrix);
    }

    public Quaternion Rotation
    {
        get
        {
            Refresh();
            return _worldRotation;
        }
        set => LocalRotation = _parent == null
            ? value
            : Quaternion.Concatenate(value, Quaternion.Inverse(_parent.Rotation));
    }

    public Vector3 EulerAngles
    {
        get => Mathematics.Rotation.ToEuler(Rotation);
        set => Rotation = Mathematics.Rotation.Euler(value);
    }

    /// <summary>World scale, ignoring skew from rotated non-uniform parents.</summary>
    public Vector3 LossyScale => _parent == null ? _localScale : _parent.LossyScale * _localScale;

    /// <summary>The object's +Z in world space. Setting it turns the object to look along it, keeping world up.</summary>
    public Vector3 Forward
    {
        get => Vector3.Transform(Vector3.UnitZ, Rotation);
        set => Rotation = Mathematics.Rotation.LookRotation(value, Vector3.UnitY);
    }

    public Vector3 Right => Vector3.Transform(Vector3.UnitX, Rotation);

    public Vector3 Up => Vector3.Transform(Vector3.UnitY, Rotation);

    public Matrix4x4 LocalMatrix =>
        Matrix4x4.CreateScale(_localScale) * Matrix4x4.CreateFromQuaternion(_localRotation) *
        Matrix4x4.CreateTranslation(_localPosition);

    /// <summary>Row-vector matrix: <c>Vector3.Transform(p, LocalToWorldMatrix)</c> maps a local point to the world.</summary>
    public Matrix4x4 LocalToWorldMatrix
    {
        get
        {
            Refresh();
            return _localToWorld;
        }
    }

    /// <summary>
    /// Where drawing puts this transform: <see cref="LocalToWorldMatrix"/>, except that under a moving body or
    /// character (itself included) the pose is blended between the body's last two physics states, so motion
    /// stepped at the physics rate looks smooth at any frame rate. For hosts and cameras only; game code,
    /// queries and tests read the simulated pose.
    /// </summary>
    public Matrix4x4 DrawnLocalToWorldMatrix
    {
        get
        {
            Matrix4x4 world = LocalToWorldMatrix;
            for (Transform? t = this; t != null; t = t._parent)
            {
                if (t.Interpolation is { } body)
                {
                    return t.DrawCorrection(body, out Matrix4x4 correction) ? world * correction : world;
                }
            }

            return world;
        }
    }

    /// <summary>The drawn world position (see <see cref="DrawnLocalToWorldMatrix"/>).</summary>
    public Vector3 DrawnPosition => DrawnLocalToWorldMatrix.Translation;

    /// <summary>The rigid change from this body's simulated pose to its drawn one, computed once per frame.</summary>
    private bool DrawCorrection(BodyInterpolation body, out Matrix4x4 correction)
    {
        correction = Matrix4x4.Identity;
        Engine? engine = SceneObject?.Engine;
        Vector3 position = Position;
        Quaternion rotation = Rotation;

        // Moved by game code since the last step (a teleport, or a kinematic body driven every frame): drawn as it is.
        if (engine == null || !body.HasPrevious || position != body.CurrentPosition || rotation != body.CurrentRotation ||
            (body.PreviousPosition == body.CurrentPosition && body.PreviousRotation == body.CurrentRotation))
        {
            return false;
        }

        long frame = engine.Time.FrameCount;
        if (body.CorrectionFrame != frame)
        {
            body.CorrectionFrame = frame;
            float alpha = engine.Time.FixedStepFraction;
            Vector3 drawnPosition = Vector3.Lerp(body.PreviousPosition, body.CurrentPosition, alpha);
            Quaternion drawnRotation = Quaternion.Slerp(body.PreviousRotation, body.CurrentRotation, alpha);
            Matrix4x4 simulated = Matrix4x4.CreateFromQuaternion(rotation) * Matrix4x4.CreateTranslation(position);
            Matrix4x4.Invert(simulated, out Matrix4x4 inverse);
            body.Correction = inverse * Matrix4x4.CreateFromQuaternion(drawnRotation) * Matrix4x4.CreateTranslation(drawnPosition);
        }

        correction = body.Correction;
        return true;
    }

    public Matrix4x4 WorldToLocalMatrix =>
        Matrix4x4.Invert(LocalToWorldMatrix, out Matrix4x4 inv) ? inv : Matrix4x4.Identity;

    public Vector3 TransformPoint(Vector3 localPoint) => Vector3.Transform(localPoint, LocalToWorldMatrix);

    public Vector3 InverseTransformPoint(Vector3 worldPoint) => Vector3.Transform(worldPoint, WorldToLocalMatrix);

    /// <summary>Rotates a local direction into the world (scale ignored).</summary>
    public Vector3 TransformDirection(Vector3 localDirection) => Vector3.Transform(localDirection, Rotation);

    public Vector3 InverseTransformDirection(Vector3 worldDirection) =>
        Vector3.Transform(worldDirection, Quaternion.Inverse(Rotation));

    /// <summary>Local vector (scale and rotation, no translation) into the world.</summary>
    public Vector3 TransformVector(Vector3 localVector) => Vector3.TransformNormal(localVector, LocalToWorldMatrix);

    public void SetPositionAndRotation(Vector3 position, Quaternion rotation)
    {
        Position = position;
        Rotation = rotation;
    }

    /// <summary>Moves in world space.</summary>
    public void Translate(Vector3 worldOffset) => Position += worldOffset;

    /// <summary>Turns by Euler degrees about the object's own axes.</summary>
    public void Rotate(Vector3 eulerDegrees) =>
        LocalRotation = Quaternion.Concatenate(Mathematics.Rotation.Euler(eulerDegrees), _localRotation);

    /// <summary>Turns so that +Z points at <paramref name="worldTarget"/>.</summary>
    public void LookAt(Vector3 worldTarget) => LookAt(worldTarget, Vector3.UnitY);

    public void LookAt(Vector3 worldTarget, Vector3 worldUp)
    {
        Vector3 d = worldTarget - Position;
        if (d.LengthSquared() > 1e-12f)
        {
            Rotation = Mathematics.Rotation.LookRotation(d, worldUp);
        }
    }

    public Transform GetChild(int index) => _children[index];

    /// <summary>The first direct child with that name, or a path of names separated by '/'.</summary>
    public Transform? Find(string nameOrPath)
    {
        Transform? current = this;
        foreach (string part in nameOrPath.Split('/'))
        {
            Transform? next = null;
            foreach (Transform child in current._children)
            {
                if (child.SceneObject.Name == part)
                {
                    next = child;
                    break;
                }
            }

            if (next == null)
            {
                return null;
            }

            current = next;
        }

        return current;
    }

    public bool IsChildOf(Transform ancestor)
    {
        for (Transform? t = this; t != null; t = t._parent)
        {
            if (t == ancestor)
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>Index among the parent's children (or among the scene's roots); drawing and layout order.</summary>
    public int SiblingIndex
    {
        get
        {
            if (_parent != null)
            {
                return _parent._children.IndexOf(this);
            }

            return SceneObject.Engine?.RootIndexOf(SceneObject) ?? 0;
        }
        set => SetSiblingIndex(value);
    }

    public void SetSiblingIndex(int index)
    {
        if (_parent != null)
        {
            List<Transform> list = _parent._children;
            list.Remove(this);
            list.Insert(Math.Clamp(index, 0, list.Count), this);
        }
        else
        {
            SceneObject.Engine?.MoveRoot(SceneObject, index);
        }
    }

    public void SetAsLastSibling() => SetSiblingIndex(int.MaxValue);

    public void SetAsFirstSibling() => SetSiblingIndex(0);

    /// <summary>Re-parents, keeping the world pose when <paramref name="worldPositionStays"/> is true.</summary>
    /// <remarks>Parenting a detached object under one that is in a scene brings it (and its subtree) into that scene.</remarks>
    public void SetParent(Transform? parent, bool worldPositionStays = true)
    {
        if (parent == _parent)
        {
            return;
        }

        if (parent != null && parent.IsChildOf(this))
        {
            throw new InvalidOperationException(
                $"Cannot parent '{SceneObject.Name}' under its own descendant '{parent.SceneObject.Name}'.");
        }

        Vector3 worldPos = default;
        Quaternion worldRot = default;
        Vector3 worldScale = default;
        if (worldPositionStays)
        {
            worldPos = Position;
            worldRot = Rotation;
            worldScale = LossyScale;
        }

        Transform? oldParent = _parent;
        bool clean = !_worldDirty;
        if (oldParent != null)
        {
            oldParent._children.Remove(this);
            oldParent._cleanChildren -= clean ? 1 : 0;
        }

        _parent = parent;
        if (parent != null)
        {
            parent._children.Add(this);
            parent._cleanChildren += clean ? 1 : 0;
        }

        if (worldPositionStays)
        {
            _localPosition = parent == null ? worldPos : Vector3.Transform(worldPos, parent.WorldToLocalMatrix);
            _localRotation = parent == null
                ? worldRot
                : Quaternion.Normalize(Quaternion.Concatenate(worldRot, Quaternion.Inverse(parent.Rotation)));
            Vector3 ps = parent?.LossyScale ?? Vector3.One;
            _localScale = new Vector3(
                ps.X != 0 ? worldScale.X / ps.X : worldScale.X,
                ps.Y != 0 ? worldScale.Y / ps.Y : worldScale.Y,
                ps.Z != 0 ? worldScale.Z / ps.Z : worldScale.Z);
        }

        MarkDirty();
        SceneObject.OnParentChanged(oldParent?.SceneObject);
    }

    /// <summary>Detaches every child's transform link without lifecycle; used when a whole tree is torn down.</summary>
    internal void RemoveChildLink(Transform child)
    {
        if (_children.Remove(child) && !child._worldDirty)
        {
            _cleanChildren--;
        }
    }

    /// <summary>Children whose world pose is clean, counted as it changes (tests compare it with a count of them).</summary>
    internal int CleanChildrenCounted => _cleanChildren;

    internal bool IsClean => !_worldDirty;

    internal void ClearParentLink() => _parent = null;

    private void MarkDirty()
    {
        if (_worldDirty)
        {
            return;
        }

        _worldDirty = true;
        if (_parent != null)
        {
            _parent._cleanChildren--;
        }

        Moved?.Invoke();
        if (_cleanChildren == 0)
        {
            return;
        }

        foreach (Transform child in _children)
        {
            child.MarkDirty();
        }
    }

    private void Refresh()
    {
        if (!_worldDirty)
        {
            return;
        }

        if (_parent == null)
        {
            _localToWorld = LocalMatrix;
            _worldRotation = _localRotation;
        }
        else
        {
            _localToWorld = LocalMatrix * _parent.LocalToWorldMatrix;
            _worldRotation = Quaternion.Normalize(Quaternion.Concatenate(_localRotation, _parent.Rotation));
        }

        _worldDirty = false;
        if (_parent != null)
        {
            _parent._cleanChildren++;
        }
    }
}
