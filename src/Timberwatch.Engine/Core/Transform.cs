/*
 * Keeps local position, rotation and scale as the source of truth and derives the world matrix and
 * world rotation from them on demand. Setters write local fields and mark this transform and its
 * descendants dirty; a world read goes through Clean, which first brings the parent chain up to
 * date. World setters convert to local values through the parent. This keeps one invariant: below
 * a dirty transform all descendants are dirty too, so marking can stop early. Re-parenting changes
 * the links and the scene's root list together.
 */
using System.Numerics;

namespace Timberwatch.Engine.Core;

/// <summary>
/// Position, rotation and scale of a scene object relative to its parent, with ordered children.
/// Axes: <see cref="Right"/> is +X, <see cref="Up"/> is +Y, <see cref="Forward"/> is +Z of the local frame.
/// World matrices are cached and recomputed only after a change above or at this transform.
/// </summary>
public sealed class Transform : Component
{
    private readonly List<Transform> _children = new(0);
    private Transform? _parent;
    private Vector3 _localPosition;
    private Quaternion _localRotation = Quaternion.Identity;
    private Vector3 _localScale = Vector3.One;
    private Matrix4x4 _localToWorld = Matrix4x4.Identity;
    private Quaternion _worldRotation = Quaternion.Identity;
    /// <summary>
    /// Starts true so that the first world read computes the matrices instead of returning the
    /// identity defaults.
    /// </summary>
    private bool _dirty = true;

    /// <summary>Grows every time the world placement of this transform changes; systems compare it to
    /// notice movement without events.</summary>
    public int Version { get; private set; }

    public Transform? Parent => _parent;

    public Transform Root
    {
        get
        {
            var t = this;
            while (t._parent is not null) t = t._parent;
            return t;
        }
    }

    public int ChildCount => _children.Count;

    public Transform GetChild(int index) => _children[index];

    /// <summary>
    /// The live list, not a copy; adding or removing here would leave the child's own parent link
    /// unchanged.
    /// </summary>
    internal List<Transform> ChildList => _children;

    /// <summary>
    /// Searches the parent's list, so the cost grows with the number of siblings. A root asks its
    /// scene, and without a scene the index is 0.
    /// </summary>
    public int GetSiblingIndex() => _parent?._children.IndexOf(this) ?? (SceneObject.Scene?.IndexOfRoot(SceneObject) ?? 0);

    public Vector3 LocalPosition
    {
        get => _localPosition;
        // The check comes before the write, so a rejected value leaves the transform as it was.
        set { ThrowIfNotFinite(value); _localPosition = value; MarkDirty(); }
    }

    public Quaternion LocalRotation
    {
        get => _localRotation;
        set { _localRotation = Quaternion.Normalize(value); MarkDirty(); }
    }

    public Vector3 LocalScale
    {
        get => _localScale;
        set { ThrowIfNotFinite(value); _localScale = value; MarkDirty(); }
    }

    /// <summary>Local rotation as Euler angles in degrees (roll about Z, then pitch about X, then yaw about Y).</summary>
    public Vector3 LocalEulerAngles
    {
        get => Rotations.ToEulerDegrees(_localRotation);
        set => LocalRotation = Rotations.FromEulerDegrees(value);
    }

    public Matrix4x4 LocalToWorldMatrix
    {
        get
        {
            Clean();
            return _localToWorld;
        }
    }

    public Matrix4x4 WorldToLocalMatrix
    {
        get
        {
            // Inverted anew on each read; keep the result in a local when converting many points.
            Matrix4x4.Invert(LocalToWorldMatrix, out var inverse);
            return inverse;
        }
    }

    public Vector3 Position
    {
        get => LocalToWorldMatrix.Translation;
        set
        {
            ThrowIfNotFinite(value);
            // A world position is stored as the parent sees it: under an unrotated parent at (10,
            // 0, 0) with scale 2, world (14, 0, 0) becomes local (2, 0, 0).
            _localPosition = _parent is null ? value : Vector3.Transform(value, _parent.WorldToLocalMatrix);
            MarkDirty();
        }
    }

    public Quaternion Rotation
    {
        get
        {
            Clean();
            return _worldRotation;
        }
        set
        {
            // Cancels the parent's turn, since world rotation is parent times local: with a parent
            // yawed 90° a world yaw of 30° is stored as -60°.
            var local = _parent is null ? value : Quaternion.Inverse(_parent.Rotation) * value;
            LocalRotation = local;
        }
    }

    public Vector3 EulerAngles
    {
        get => Rotations.ToEulerDegrees(Rotation);
        set => Rotation = Rotations.FromEulerDegrees(value);
    }

    /// <summary>The product of the scales from the root down to this transform (exact without skew).</summary>
    public Vector3 LossyScale => _parent is null ? _localScale : _parent.LossyScale * _localScale;

    /// <summary>
    /// The axes come from the rotation alone, so scale neither stretches nor flips them.
    /// </summary>
    public Vector3 Forward => Vector3.Transform(Vector3.UnitZ, Rotation);
    public Vector3 Up => Vector3.Transform(Vector3.UnitY, Rotation);
    public Vector3 Right => Vector3.Transform(Vector3.UnitX, Rotation);

    public Vector3 TransformPoint(Vector3 localPoint) => Vector3.Transform(localPoint, LocalToWorldMatrix);

    public Vector3 InverseTransformPoint(Vector3 worldPoint) => Vector3.Transform(worldPoint, WorldToLocalMatrix);

    public Vector3 TransformDirection(Vector3 localDirection) => Vector3.Transform(localDirection, Rotation);

    public Vector3 InverseTransformDirection(Vector3 worldDirection)
        => Vector3.Transform(worldDirection, Quaternion.Inverse(Rotation));

    /// <summary>
    /// Both setters depend only on the parent, so their order is free, and Version rises at most
    /// once for the pair.
    /// </summary>
    public void SetPositionAndRotation(Vector3 position, Quaternion rotation)
    {
        Position = position;
        Rotation = rotation;
    }

    /// <summary>Moves by <paramref name="offset"/> in world space.</summary>
    public void Translate(Vector3 offset) => Position += offset;

    /// <summary>Turns by <paramref name="degrees"/> about a world-space <paramref name="axis"/>.</summary>
    public void Rotate(Vector3 axis, float degrees)
        => Rotation = Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), degrees * (MathF.PI / 180f)) * Rotation;

    /// <summary>Turns so that <see cref="Forward"/> points at <paramref name="target"/>.</summary>
    public void LookAt(Vector3 target) => LookAt(target, Vector3.UnitY);

    public void LookAt(Vector3 target, Vector3 worldUp)
    {
        var direction = target - Position;
        // Closer than about 1e-6 units there is no usable direction, so the rotation is kept.
        if (direction.LengthSquared() < 1e-12f) return;
        Rotation = Rotations.LookRotation(direction, worldUp);
    }

    /// <summary>Re-parents this transform; with <paramref name="worldPositionStays"/> the world placement is kept.</summary>
    public void SetParent(Transform? parent, bool worldPositionStays = true)
    {
        if (parent == _parent) return;
        // Walks up from the new parent before anything is changed; meeting this transform, or
        // starting at it, would close a loop that Root and Clean could never leave.
        for (var t = parent; t is not null; t = t._parent)
        {
            if (t == this) throw new InvalidOperationException($"'{Name}' can't become a child of its own descendant.");
        }
        SetParentCore(parent, worldPositionStays);
        SceneObject.RefreshActivation();
    }

    /// <summary>
    /// Does the relinking without the cycle check, so a caller must already know that the parent is
    /// not this transform or a descendant.
    /// </summary>
    internal void SetParentCore(Transform? parent, bool worldPositionStays)
    {
        var worldPosition = Vector3.Zero;
        var worldRotation = Quaternion.Identity;
        var lossyScale = Vector3.One;
        // World values are read while the old parent is still linked; afterwards they would be
        // computed from the new one.
        if (worldPositionStays)
        {
            worldPosition = Position;
            worldRotation = Rotation;
            lossyScale = LossyScale;
        }

        // Taken before unlinking, because the scene is found through the topmost object; a child's
        // own RootScene is null.
        var oldScene = Root.SceneObject.RootScene;
        if (_parent is not null) _parent._children.Remove(this);
        else oldScene?.RemoveRoot(SceneObject);

        _parent = parent;
        if (parent is not null)
        {
            parent._children.Add(this);
            SceneObject.RootScene = null;
        }
        else
        {
            oldScene?.AddRoot(SceneObject);
        }

        if (worldPositionStays)
        {
            var parentScale = parent?.LossyScale ?? Vector3.One;
            // A world scale of 6 under a parent scale of 3 becomes local 2.
            _localScale = SafeDivide(lossyScale, parentScale);
            _localRotation = parent is null ? worldRotation : Quaternion.Normalize(Quaternion.Inverse(parent.Rotation) * worldRotation);
            _localPosition = parent is null ? worldPosition : Vector3.Transform(worldPosition, parent.WorldToLocalMatrix);
        }
        // Needed even when the local values stay the same, because the cached matrix was built
        // from the old parent.
        MarkDirty();
    }

    /// <summary>
    /// Only cuts the link: it neither marks anything dirty nor touches the scene's root list.
    /// </summary>
    internal void DetachFromParentForDestroy()
    {
        _parent?._children.Remove(this);
        _parent = null;
    }

    private void MarkDirty()
    {
        // Version rises only on the step from clean to dirty, so several writes between two reads
        // count once. A new transform is already dirty at 0, so its first write sets 1: write,
        // write, read, write gives 1, 1, 1, 2.
        if (!_dirty)
        {
            _dirty = true;
            Version++;
        }
        else if (Version == 0)
        {
            Version = 1;
        }
        for (var i = 0; i < _children.Count; i++)
        {
            _children[i].MarkDirtyFromParent();
        }
    }

    private void MarkDirtyFromParent()
    {
        // Descendants of a dirty transform are already dirty, so the walk ends here.
        if (_dirty) return;
        _dirty = true;
        Version++;
        for (var i = 0; i < _children.Count; i++)
        {
            _children[i].MarkDirtyFromParent();
        }
    }

    private void Clean()
    {
        if (!_dirty) return;
        // Vectors are rows in System.Numerics, so the leftmost matrix applies first: scale, then
        // rotate, then move, then the parent's matrix.
        var local = Matrix4x4.CreateScale(_localScale)
            * Matrix4x4.CreateFromQuaternion(_localRotation)
            * Matrix4x4.CreateTranslation(_localPosition);
        if (_parent is null)
        {
            _localToWorld = local;
            _worldRotation = _localRotation;
        }
        else
        {
            _localToWorld = local * _parent.LocalToWorldMatrix;
            // Kept apart from the matrix, where scale is mixed in; normalizing stops rounding
            // errors from building up down the hierarchy.
            _worldRotation = Quaternion.Normalize(_parent.Rotation * _localRotation);
        }
        _dirty = false;
    }

    /// <summary>
    /// An axis with divisor 0 keeps its undivided value, which avoids infinities and NaN in the
    /// local scale.
    /// </summary>
    private static Vector3 SafeDivide(Vector3 a, Vector3 b) => new(
        b.X == 0 ? a.X : a.X / b.X,
        b.Y == 0 ? a.Y : a.Y / b.Y,
        b.Z == 0 ? a.Z : a.Z / b.Z);

    private static void ThrowIfNotFinite(Vector3 value)
    {
        if (!float.IsFinite(value.X) || !float.IsFinite(value.Y) || !float.IsFinite(value.Z))
            throw new ArgumentException($"A transform can't take the non-finite value {value}.", nameof(value));
    }
}
