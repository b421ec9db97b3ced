using System.Numerics;
using Vanguard.Engine.Scene;
using Vanguard.Engine.Tweens;

namespace Vanguard.Engine.Animation;

// Animator: bone and float channels, bound as clips first touch them, and the weighted sums clips add to them.
public sealed partial class Animator
{
    internal int BoneChannel(string name)
    {
        // Clips name their bones with literals and write them in the same order every frame: the entry after the
        // last one found is nearly always the one asked for, compared by reference. In a crowd of figures the
        // hashed lookup of every write was the largest single cost of posing.
        int k = _lastName + 1 < _nameCount ? _lastName + 1 : 0;
        if (k >= _nameCount || !ReferenceEquals(_names[k].Name, name))
        {
            k = NameSlotOf(name);
        }

        int i;
        if (k >= 0)
        {
            _lastName = k;
            i = _names[k].Index;
        }
        else
        {
            if (!_boneIndex.TryGetValue(name, out i))
            {
                i = BindBone(name);
            }

            RememberName(name, i);
        }

        if (i >= 0)
        {
            RefreshBone(i, name);
        }

        return i;
    }

    private readonly NameSlot[] _names = new NameSlot[16];
    private int _nameCount;
    private int _lastName = -1;

    private struct NameSlot
    {
        public string Name;
        public int Index;
    }

    private int NameSlotOf(string name)
    {
        for (int k = 0; k < _nameCount; k++)
        {
            if (ReferenceEquals(_names[k].Name, name))
            {
                return k;
            }
        }

        return -1;
    }

    // Notes where a name was asked for by reference, so the next frame's writes in the same order find it at once.
    private void RememberName(string name, int index)
    {
        if (_nameCount == _names.Length)
        {
            // Names built at run time would fill it without end: past its size, only the hashed table answers.
            _lastName = -1;
            return;
        }

        _names[_nameCount] = new NameSlot { Name = name, Index = index };
        _lastName = _nameCount++;
    }

    private int BindBone(string name)
    {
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

        int i = _boneCount++;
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

    // A figure that swaps its model (one per player level) keeps its bone names: follow the active one.
    private void RefreshBone(int i, string name)
    {
        ref BoneSlot b = ref _bones[i];
        // Once a pose is enough: models are swapped between frames, and a bone's object is a cache miss away.
        if (b.Checked == _poseStamp)
        {
            return;
        }

        b.Checked = _poseStamp;
        if (b.Bone != null && b.Bone.OwnerActive)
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
}
