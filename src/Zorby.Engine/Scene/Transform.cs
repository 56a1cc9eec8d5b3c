/*
 * Stores an object's local position, rotation and scale, and derives world values from them by
 * going up the parent chain. Only the local-to-world matrix is cached: setters and reparenting
 * mark it stale for the whole subtree, and the next read rebuilds it. Reparenting goes through
 * Detach and AttachTo, which keep the parent link, the parent's child list and World's root list
 * in step. World is then asked to re-derive which objects are active.
 */
using System.Numerics;

namespace Zorby.Engine.Scene;

/// <summary>
/// Position, rotation and scale of an object relative to its parent, and its place in the hierarchy.
/// Axes: +X right, +Y up, +Z forward (away from a camera that looks ahead); angles in degrees;
/// Euler angles are applied Z, then X, then Y.
/// </summary>
public sealed class Transform : Component
{
    private readonly List<Transform> _children = [];
    private Vector3 _localPosition;
    private Quaternion _localRotation = Quaternion.Identity;
    private Vector3 _localScale = Vector3.One;
    private Matrix4x4 _localToWorld = Matrix4x4.Identity;
    private bool _dirty = true;

    public Transform? Parent { get; private set; }

    public IReadOnlyList<Transform> Children => _children;

    public int ChildCount => _children.Count;

    public Transform GetChild(int index) => _children[index];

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
            // Normalizing here keeps rounding errors from building up when rotations are
            // multiplied repeatedly.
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
        // The angles are recomputed from the quaternion, so they may read back differently:
        // setting Y to -90 returns about 270.
        get => EulerMath.ToEuler(_localRotation);
        set => LocalRotation = EulerMath.FromEuler(value);
    }

    public Vector3 Position
    {
        get => LocalToWorldMatrix.Translation;
        // The setter converts the world point into the parent's space, so the parent's current
        // rotation and scale affect the stored local value.
        set => LocalPosition = Parent == null ? value : Parent.InverseTransformPoint(value);
    }

    public Quaternion Rotation
    {
        get => Parent == null ? _localRotation : Parent.Rotation * _localRotation;
        set => LocalRotation = Parent == null ? value : Quaternion.Inverse(Parent.Rotation) * value;
    }

    public Vector3 EulerAngles
    {
        get => EulerMath.ToEuler(Rotation);
        set => Rotation = EulerMath.FromEuler(value);
    }

    /// <summary>The scale of the object in the world, ignoring any skew from rotated parents.</summary>
    public Vector3 LossyScale => Parent == null ? _localScale : Parent.LossyScale * _localScale;

    public Vector3 Forward => Vector3.Transform(Vector3.UnitZ, Rotation);

    public Vector3 Right => Vector3.Transform(Vector3.UnitX, Rotation);

    public Vector3 Up => Vector3.Transform(Vector3.UnitY, Rotation);

    /// <summary>Row-vector matrix taking local points to world points (point * matrix).</summary>
    public Matrix4x4 LocalToWorldMatrix
    {
        get
        {
            if (_dirty)
            {
                // With row vectors the leftmost matrix applies first: scale, rotate, translate,
                // then the parent's matrix. A child at local X 1 under an unrotated parent at X 10
                // with scale 2 ends up at world X 12.
                var local = Matrix4x4.CreateScale(_localScale) * Matrix4x4.CreateFromQuaternion(_localRotation) * Matrix4x4.CreateTranslation(_localPosition);
                _localToWorld = Parent == null ? local : local * Parent.LocalToWorldMatrix;
                _dirty = false;
            }
            return _localToWorld;
        }
    }

    /// <summary>
    /// A matrix without an inverse, such as one with a zero scale on an axis, yields the identity,
    /// so InverseTransformPoint then returns its input unchanged.
    /// </summary>
    public Matrix4x4 WorldToLocalMatrix => Matrix4x4.Invert(LocalToWorldMatrix, out var inverse) ? inverse : Matrix4x4.Identity;

    public Vector3 TransformPoint(Vector3 local) => Vector3.Transform(local, LocalToWorldMatrix);

    public Vector3 InverseTransformPoint(Vector3 world) => Vector3.Transform(world, WorldToLocalMatrix);

    /// <summary>
    /// Applies rotation only, so position and scale have no effect and the vector keeps its length.
    /// </summary>
    public Vector3 TransformDirection(Vector3 local) => Vector3.Transform(local, Rotation);

    public Vector3 InverseTransformDirection(Vector3 world) => Vector3.Transform(world, Quaternion.Inverse(Rotation));

    public void SetPositionAndRotation(Vector3 position, Quaternion rotation)
    {
        Position = position;
        Rotation = rotation;
    }

    /// <summary>
    /// The delta runs along world axes, not the object's own, because it is added to the world
    /// position.
    /// </summary>
    public void Translate(Vector3 delta) => Position += delta;

    /// <summary>Turns the object so that its forward axis points at <paramref name="target"/>.</summary>
    public void LookAt(Vector3 target, Vector3? worldUp = null)
    {
        var forward = target - Position;
        // A target within about a millionth of a unit gives no usable direction, so the current
        // rotation stays.
        if (forward.LengthSquared() < 1e-12f) return;
        Rotation = EulerMath.LookRotation(forward, worldUp ?? Vector3.UnitY);
    }

    public void LookAt(Transform target, Vector3? worldUp = null) => LookAt(target.Position, worldUp);

    /// <summary>Moves this object under <paramref name="parent"/> (none: to the root), keeping its world placement when asked.</summary>
    public void SetParent(Transform? parent, bool worldPositionStays = true)
    {
        if (parent == Parent) return;
        // Walking up from the new parent also catches the object itself. A cycle would make every
        // walk up the parents endless, and checking before any change leaves the hierarchy intact
        // when this throws.
        for (var p = parent; p != null; p = p.Parent)
        {
            if (p == this) throw new InvalidOperationException($"'{Name}' cannot become a child of its own descendant '{parent!.Name}'");
        }
        // World values must be read before Detach, since they depend on the old parent.
        var position = Position;
        var rotation = Rotation;
        var scale = LossyScale;
        Detach();
        if (parent == null) World.AddRoot(GameObject);
        else AttachTo(parent);
        if (worldPositionStays)
        {
            Position = position;
            Rotation = rotation;
            var parentScale = Parent?.LossyScale ?? Vector3.One;
            // Dividing by the new parent's world scale restores the old size: world scale 2 under
            // a parent of scale 4 becomes local 0.5.
            LocalScale = new Vector3(Divide(scale.X, parentScale.X), Divide(scale.Y, parentScale.Y), Divide(scale.Z, parentScale.Z));
        }
        MarkDirty();
        // Comes last so that enable and disable callbacks see the final parent and placement.
        World.RefreshActivation(GameObject);
    }

    public int GetSiblingIndex() => Parent?._children.IndexOf(this) ?? World.RootIndex(GameObject);

    public void SetSiblingIndex(int index)
    {
        if (Parent == null)
        {
            World.MoveRoot(GameObject, index);
            return;
        }
        Parent._children.Remove(this);
        // The index is clamped after the removal, so it counts the remaining siblings: moving A to
        // 1 in A, B, C gives B, A, C, and int.MaxValue means last.
        Parent._children.Insert(Math.Clamp(index, 0, Parent._children.Count), this);
    }

    public void SetAsLastSibling() => SetSiblingIndex(int.MaxValue);

    public void SetAsFirstSibling() => SetSiblingIndex(0);

    /// <summary>The direct child with this name, or a path of names separated by '/'.</summary>
    public Transform? Find(string path)
    {
        var current = this;
        foreach (var part in path.Split('/'))
        {
            Transform? next = null;
            // Only the first child with a matching name is followed; if the rest of the path is
            // missing below it, later namesakes are not tried.
            foreach (var child in current._children)
            {
                if (child.Name == part)
                {
                    next = child;
                    break;
                }
            }
            if (next == null) return null;
            current = next;
        }
        return current;
    }

    public bool IsChildOf(Transform other)
    {
        // The walk starts at this transform, so it counts as a child of itself.
        for (var t = this; t != null; t = t.Parent)
        {
            if (t == other) return true;
        }
        return false;
    }

    /// <summary>
    /// Does not leave a previous parent's child list, so a parented transform must be detached
    /// first.
    /// </summary>
    internal void AttachTo(Transform parent)
    {
        World.RemoveRoot(GameObject);
        Parent = parent;
        parent._children.Add(this);
        MarkDirty();
    }

    internal void Detach()
    {
        if (Parent != null)
        {
            Parent._children.Remove(this);
            Parent = null;
        }
        else
        {
            World.RemoveRoot(GameObject);
        }
    }

    private void MarkDirty()
    {
        // Stopping here relies on a stale transform having only stale descendants. That holds
        // because rebuilding a matrix first rebuilds those of its ancestors.
        if (_dirty) return;
        _dirty = true;
        foreach (var child in _children) child.MarkDirty();
    }

    /// <summary>
    /// A near-zero divisor returns the dividend unchanged, which keeps infinity and NaN out of the
    /// local scale under a flattened parent.
    /// </summary>
    private static float Divide(float a, float b) => Math.Abs(b) < 1e-12f ? a : a / b;
}
