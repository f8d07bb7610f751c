/*
 * Keeps local position, rotation and scale as the stored truth and derives the world matrix,
 * rotation and position from them. Setters change local values, and world-space setters first
 * convert into the parent's space. Each change runs MarkDirty down the subtree, while a world read
 * runs Refresh, which pulls the parents' poses up the chain. A clean transform therefore has only
 * clean ancestors, and Refresh can trust its own flag. Matrices use row vectors, so the child
 * stands left of the parent; quaternions go the other way round.
 */
using System.Numerics;
using Serpentine.Engine.MathUtil;

namespace Serpentine.Engine.Core;

public enum Space
{
    Self,
    World,
}

/// <summary>
/// Position, rotation and scale of an object relative to its parent. The world pose is
/// derived on demand and cached; a change marks this transform and its subtree dirty.
/// </summary>
public sealed class Transform : Component
{
    private readonly List<Transform> _children = new();
    private Vector3 _localPosition;
    private Quaternion _localRotation = Quaternion.Identity;
    private Vector3 _localScale = Vector3.One;
    private Transform? _parent;

    /// <summary>
    /// Starts true so that the first world read builds the cache from the local values.
    /// </summary>
    private bool _dirty = true;
    private Matrix4x4 _localToWorld = Matrix4x4.Identity;
    private Quaternion _worldRotation = Quaternion.Identity;
    private Vector3 _worldPosition;

    /// <summary>Bumped at every change of this transform's world pose (its own or an ancestor's).</summary>
    public int Version { get; private set; }

    public Transform? Parent => _parent;

    public IReadOnlyList<Transform> Children => _children;

    public int ChildCount => _children.Count;

    public Transform GetChild(int index) => _children[index];

    public Transform Root
    {
        get
        {
            var t = this;
            while (t._parent != null)
            {
                t = t._parent;
            }

            return t;
        }
    }

    /// <summary>
    /// A linear search of the parent's list; a root answers 0.
    /// </summary>
    public int SiblingIndex => _parent == null ? 0 : _parent._children.IndexOf(this);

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
            // Kept at unit length, so rounding does not build up when Rotate multiplies onto it
            // again and again.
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
        // Read back in [0, 360): a y of -90 set here returns as 270.
        get => MathX.ToEuler(_localRotation);
        set => LocalRotation = MathX.Euler(value);
    }

    public Vector3 Position
    {
        get
        {
            Refresh();
            return _worldPosition;
        }
        // With an unrotated parent at x = 10 and scale 2, a world x of 14 is stored as (14 - 10) /
        // 2 = 2.
        set => LocalPosition = _parent == null ? value : _parent.InverseTransformPoint(value);
    }

    public Quaternion Rotation
    {
        get
        {
            Refresh();
            return _worldRotation;
        }
        // World rotation is parent * local, so the parent's inverse goes on the left to leave the
        // local part.
        set => LocalRotation = _parent == null ? value : Quaternion.Inverse(_parent.Rotation) * value;
    }

    public Vector3 EulerAngles
    {
        get => MathX.ToEuler(Rotation);
        set => Rotation = MathX.Euler(value);
    }

    /// <summary>The product of the scales up the hierarchy, exact when no ancestor is rotated against a non-uniform scale.</summary>
    public Vector3 LossyScale => _parent == null ? _localScale : _parent.LossyScale * _localScale;

    public Matrix4x4 LocalToWorldMatrix
    {
        get
        {
            Refresh();
            return _localToWorld;
        }
    }

    public Matrix4x4 WorldToLocalMatrix
    {
        get
        {
            Matrix4x4.Invert(LocalToWorldMatrix, out var inv);
            return inv;
        }
    }

    public Vector3 Forward
    {
        get => Vector3.Transform(Vector3.UnitZ, Rotation);
        // A near-zero vector sets the identity rotation, whereas LookAt keeps the current one.
        set => Rotation = MathX.LookRotation(value, Vector3.UnitY);
    }

    public Vector3 Right => Vector3.Transform(Vector3.UnitX, Rotation);

    public Vector3 Up => Vector3.Transform(Vector3.UnitY, Rotation);

    /// <summary>
    /// Writes both fields before a single MarkDirty, so the subtree is walked once and Version
    /// rises by one, not two.
    /// </summary>
    public void SetPositionAndRotation(Vector3 position, Quaternion rotation)
    {
        if (_parent == null)
        {
            _localPosition = position;
            _localRotation = Quaternion.Normalize(rotation);
        }
        else
        {
            _localPosition = _parent.InverseTransformPoint(position);
            _localRotation = Quaternion.Normalize(Quaternion.Inverse(_parent.Rotation) * rotation);
        }

        MarkDirty();
    }

    public void SetParent(Transform? parent, bool worldPositionStays = true)
    {
        if (parent == _parent)
        {
            return;
        }

        // Starts at the new parent itself, so parenting to self throws too. A cycle would keep
        // Root and MarkDirty from ever ending; checking before any change leaves the hierarchy
        // intact on a throw.
        for (var p = parent; p != null; p = p._parent)
        {
            if (p == this)
            {
                throw new InvalidOperationException($"cannot parent '{GameObject.Name}' under its own descendant");
            }
        }

        // Read before relinking, since these getters would otherwise answer through the new
        // parent.
        var worldPos = Position;
        var worldRot = Rotation;
        var worldScale = LossyScale;

        _parent?._children.Remove(this);
        _parent = parent;
        // Joins as the last sibling.
        parent?._children.Add(this);

        // When false, the local values stay and the object takes a new world pose from its new
        // parent.
        if (worldPositionStays)
        {
            if (parent == null)
            {
                _localPosition = worldPos;
                _localRotation = worldRot;
                _localScale = worldScale;
            }
            else
            {
                _localPosition = parent.InverseTransformPoint(worldPos);
                _localRotation = Quaternion.Normalize(Quaternion.Inverse(parent.Rotation) * worldRot);
                var ps = parent.LossyScale;
                // A world scale of 6 under a parent scale of 2 becomes 3 locally.
                _localScale = new Vector3(Div(worldScale.X, ps.X), Div(worldScale.Y, ps.Y), Div(worldScale.Z, ps.Z));
            }
        }

        // Runs after links and local values are settled and before the notification, so a world
        // read from there on rebuilds against the new parent.
        MarkDirty();
        GameObject.OnParentChanged();
    }

    internal void DetachFromParentForDestroy()
    {
        _parent?._children.Remove(this);
        _parent = null;
    }

    /// <summary>
    /// A flattened axis yields 0 instead of infinity or NaN, which would spread into local
    /// positions and scales.
    /// </summary>
    private static float Div(float a, float b) => b == 0f ? 0f : a / b;

    public void SetSiblingIndex(int index)
    {
        if (_parent == null)
        {
            return;
        }

        // Removing first makes the index the final place: in [A, B, C], moving A to 1 gives [B, A,
        // C], and int.MaxValue clamps to 2. Order does not affect the pose, so nothing is marked
        // dirty.
        _parent._children.Remove(this);
        _parent._children.Insert(Math.Clamp(index, 0, _parent._children.Count), this);
    }

    public void SetAsLastSibling() => SetSiblingIndex(int.MaxValue);

    public void SetAsFirstSibling() => SetSiblingIndex(0);

    /// <summary>The direct child with this name, active or not, or null.</summary>
    public Transform? Find(string name)
    {
        foreach (var c in _children)
        {
            // With duplicate names, the first in sibling order wins.
            if (c.GameObject.Name == name)
            {
                return c;
            }
        }

        return null;
    }

    public bool IsChildOf(Transform ancestor)
    {
        // Starts at this transform, so it counts as a child of itself.
        for (var t = this; t != null; t = t._parent)
        {
            if (t == ancestor)
            {
                return true;
            }
        }

        return false;
    }

    public Vector3 TransformPoint(Vector3 local) => Vector3.Transform(local, LocalToWorldMatrix);

    public Vector3 InverseTransformPoint(Vector3 world)
    {
        // Undo translation, rotation and scale in turn; cheaper and steadier than a matrix inverse.
        var p = world - Position;
        p = Vector3.Transform(p, Quaternion.Inverse(Rotation));
        var s = LossyScale;
        // Divides axis by axis, so the result is as exact as LossyScale.
        return new Vector3(Div(p.X, s.X), Div(p.Y, s.Y), Div(p.Z, s.Z));
    }

    /// <summary>
    /// Rotation only, so the length is kept whatever the scale.
    /// </summary>
    public Vector3 TransformDirection(Vector3 local) => Vector3.Transform(local, Rotation);

    public Vector3 InverseTransformDirection(Vector3 world) => Vector3.Transform(world, Quaternion.Inverse(Rotation));

    /// <summary>Transforms a vector by rotation and scale, without translation.</summary>
    public Vector3 TransformVector(Vector3 local) => Vector3.TransformNormal(local, LocalToWorldMatrix);

    /// <summary>
    /// A Self delta is turned but not scaled: a length of 1 moves one world unit even on a scaled
    /// object.
    /// </summary>
    public void Translate(Vector3 delta, Space space = Space.Self) =>
        Position += space == Space.Self ? TransformDirection(delta) : delta;

    public void Rotate(Vector3 eulerDegrees, Space space = Space.Self)
    {
        var q = MathX.Euler(eulerDegrees);
        if (space == Space.Self)
        {
            // Multiplying on the right applies q first, about the object's own axes.
            LocalRotation = _localRotation * q;
        }
        else
        {
            // Multiplying on the left applies q last, about the world axes; the setter then
            // converts to the parent's space.
            Rotation = q * Rotation;
        }
    }

    public void Rotate(Vector3 axis, float degrees, Space space = Space.Self)
    {
        // The axis may have any length but zero.
        var q = Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), degrees * MathX.Deg2Rad);
        if (space == Space.Self)
        {
            LocalRotation = _localRotation * q;
        }
        else
        {
            Rotation = q * Rotation;
        }
    }

    public void RotateAround(Vector3 point, Vector3 axis, float degrees)
    {
        var q = Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), degrees * MathX.Deg2Rad);
        // Turns the offset from the point, then the same q turns the object: 90 degrees about y
        // takes an offset of (1, 0, 0) to (0, 0, -1).
        var pos = point + Vector3.Transform(Position - point, q);
        SetPositionAndRotation(pos, q * Rotation);
    }

    public void LookAt(Vector3 worldPoint) => LookAt(worldPoint, Vector3.UnitY);

    public void LookAt(Vector3 worldPoint, Vector3 worldUp)
    {
        var dir = worldPoint - Position;
        // Closer than about 1e-6 units there is no usable direction, so the rotation stays.
        if (dir.LengthSquared() > 1e-12f)
        {
            Rotation = MathX.LookRotation(dir, worldUp);
        }
    }

    public void LookAt(Transform target) => LookAt(target.Position);

    private void MarkDirty()
    {
        _dirty = true;
        Version++;
        // Descends even where a child is already dirty, because Version must rise at every change;
        // the cost grows with the subtree.
        foreach (var c in _children)
        {
            c.MarkDirty();
        }
    }

    private void Refresh()
    {
        if (!_dirty)
        {
            return;
        }

        // Scale comes first, then rotation, then translation, so neither of the first two moves
        // the object's origin.
        var local = Matrix4x4.CreateScale(_localScale) * Matrix4x4.CreateFromQuaternion(_localRotation);
        local.Translation = _localPosition;
        if (_parent == null)
        {
            _localToWorld = local;
            _worldRotation = _localRotation;
        }
        else
        {
            _localToWorld = local * _parent.LocalToWorldMatrix;
            // Tracked apart from the matrix, which also carries scale. The parent stands on the
            // left because a quaternion product applies its right operand first.
            _worldRotation = Quaternion.Normalize(_parent.Rotation * _localRotation);
        }

        _worldPosition = _localToWorld.Translation;
        _dirty = false;
    }
}
