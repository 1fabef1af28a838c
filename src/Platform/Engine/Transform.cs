using System.Numerics;
using CarryOn.Platform.Engine.Maths;

namespace CarryOn.Platform.Engine;

/// <summary>
/// Placement of a scene object: local position, rotation and scale relative to its parent, with the world
/// values derived and cached. Left-handed: +x right, +y up, +z forward.
/// </summary>
public sealed class Transform : Component
{
    private const long NoStep = -1;

    private readonly List<Transform> _children = [];
    private Vector3 _localPosition;
    private Quaternion _localRotation = Quaternion.Identity;
    private Vector3 _localScale = Vector3.One;
    private Matrix4x4 _localToWorld = Matrix4x4.Identity;
    private Matrix4x4 _worldToLocal = Matrix4x4.Identity;
    private Quaternion _rotation = Quaternion.Identity;
    private Vector3 _lossyScale = Vector3.One;
    private bool _dirty;
    private bool _inverseDirty;

    // The local pose at the start of the fixed step that last moved this transform, for drawing between steps.
    private Vector3 _stepStartPosition;
    private Quaternion _stepStartRotation = Quaternion.Identity;
    private Vector3 _stepStartScale = Vector3.One;
    private long _movedInStep = NoStep;
    private long _placedInStep = NoStep;

    public Transform? Parent { get; private set; }

    public int ChildCount => _children.Count;

    internal List<Transform> ChildList => _children;

    /// <summary>Changes whenever this transform's world placement may have changed, including through an ancestor.</summary>
    public int Version { get; private set; }

    /// <summary>Changes whenever this transform or one of its ancestors is given a new parent.</summary>
    internal int HierarchyVersion { get; private set; }

    public Transform Root
    {
        get
        {
            var t = this;
            while (t.Parent is not null)
            {
                t = t.Parent;
            }

            return t;
        }
    }

    public Vector3 LocalPosition
    {
        get => _localPosition;
        set
        {
            Moving();
            _localPosition = value;
            Changed();
        }
    }

    public Quaternion LocalRotation
    {
        get => _localRotation;
        set
        {
            Moving();
            _localRotation = Quaternion.Normalize(value);
            Changed();
        }
    }

    public Vector3 LocalScale
    {
        get => _localScale;
        set
        {
            Moving();
            _localScale = value;
            Changed();
        }
    }

    public Vector3 LocalEulerAngles
    {
        get => QuaternionUtil.ToEuler(_localRotation);
        set => LocalRotation = QuaternionUtil.Euler(value);
    }

    public Vector3 Position
    {
        get
        {
            Refresh();
            return _localToWorld.Translation;
        }
        set
        {
            var local = Parent is null ? value : Parent.InverseTransformPoint(value);
            Moving();
            _localPosition = local;
            Changed();
        }
    }

    public Quaternion Rotation
    {
        get
        {
            Refresh();
            return _rotation;
        }
        set
        {
            var rotation = Quaternion.Normalize(value);
            var local = Parent is null ? rotation : Quaternion.Normalize(Quaternion.Inverse(Parent.Rotation) * rotation);
            Moving();
            _localRotation = local;
            Changed();
        }
    }

    public Vector3 EulerAngles
    {
        get => QuaternionUtil.ToEuler(Rotation);
        set => Rotation = QuaternionUtil.Euler(value);
    }

    /// <summary>World scale as the product of the scales up the chain; exact only without rotated, non-uniformly scaled parents.</summary>
    public Vector3 LossyScale
    {
        get
        {
            Refresh();
            return _lossyScale;
        }
    }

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
            Refresh();
            if (_inverseDirty)
            {
                if (!Matrix4x4.Invert(_localToWorld, out _worldToLocal))
                {
                    throw new InvalidOperationException($"The transform of '{SceneObject.Name}' has a zero scale and cannot be inverted.");
                }

                _inverseDirty = false;
            }

            return _worldToLocal;
        }
    }

    /// <summary>
    /// Where this transform is drawn this frame. What moved in the last fixed step is drawn between its poses at the
    /// start and the end of that step, at <see cref="Time.FixedStepFraction"/>, so motion stepped at the physics rate
    /// looks smooth at any display rate; everything else is drawn where it is. Game logic reads the real placement.
    /// </summary>
    public Matrix4x4 DrawnLocalToWorldMatrix
    {
        get
        {
            Drawn(out var matrix, out _);
            return matrix;
        }
    }

    public Vector3 DrawnPosition => DrawnLocalToWorldMatrix.Translation;

    public Quaternion DrawnRotation
    {
        get
        {
            Drawn(out _, out var rotation);
            return rotation;
        }
    }

    /// <summary>Whether this transform, or one of its ancestors, is drawn away from its real placement this frame.</summary>
    public bool IsDrawnInterpolated
    {
        get
        {
            for (var t = this; t is not null; t = t.Parent)
            {
                if (t.InterpolatesNow())
                {
                    return true;
                }
            }

            return false;
        }
    }

    public Vector3 Forward
    {
        get => Vector3.Transform(Vector3.UnitZ, Rotation);
        set => Rotation = QuaternionUtil.LookRotation(value, Vector3.UnitY);
    }

    public Vector3 Up => Vector3.Transform(Vector3.UnitY, Rotation);

    public Vector3 Right => Vector3.Transform(Vector3.UnitX, Rotation);

    public Transform GetChild(int index)
    {
        if ((uint)index >= (uint)_children.Count)
        {
            throw new ArgumentOutOfRangeException(nameof(index), index, $"'{SceneObject.Name}' has {_children.Count} children.");
        }

        return _children[index];
    }

    public int GetSiblingIndex() => Parent is null ? SceneObject.World.RootList.IndexOf(SceneObject) : Parent._children.IndexOf(this);

    public void SetSiblingIndex(int index)
    {
        if (Parent is null)
        {
            Move(SceneObject.World.RootList, SceneObject, index);
        }
        else
        {
            Move(Parent._children, this, index);
        }
    }

    public void SetAsLastSibling() => SetSiblingIndex(int.MaxValue);

    public void SetAsFirstSibling() => SetSiblingIndex(0);

    /// <summary>Finds a direct child by name, or a descendant by a path of names separated by '/'.</summary>
    public Transform? Find(string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        var current = this;
        foreach (var part in name.Split('/'))
        {
            Transform? next = null;
            foreach (var child in current._children)
            {
                if (child.SceneObject.Name == part)
                {
                    next = child;
                    break;
                }
            }

            if (next is null)
            {
                return null;
            }

            current = next;
        }

        return current;
    }

    public bool IsChildOf(Transform ancestor)
    {
        ArgumentNullException.ThrowIfNull(ancestor);
        for (var t = this; t is not null; t = t.Parent)
        {
            if (t == ancestor)
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>
    /// Moves this transform under <paramref name="parent"/> (null: to the scene's roots), as the last child.
    /// With <paramref name="worldPositionStays"/> the world placement is kept, otherwise the local one.
    /// </summary>
    public void SetParent(Transform? parent, bool worldPositionStays = true)
    {
        if (parent == Parent)
        {
            return;
        }

        if (parent is not null)
        {
            if (parent.SceneObject.World != SceneObject.World)
            {
                throw new ArgumentException($"Cannot parent '{SceneObject.Name}' to '{parent.SceneObject.Name}': they are in different worlds.", nameof(parent));
            }

            if (parent.IsChildOf(this))
            {
                throw new ArgumentException($"Cannot parent '{SceneObject.Name}' to '{parent.SceneObject.Name}': that is itself or one of its descendants.", nameof(parent));
            }
        }

        if (worldPositionStays)
        {
            var position = Position;
            var rotation = Rotation;
            var scale = LossyScale;
            Relink(parent);
            if (parent is null)
            {
                _localPosition = position;
                _localRotation = rotation;
                _localScale = scale;
            }
            else
            {
                _localPosition = parent.InverseTransformPoint(position);
                _localRotation = Quaternion.Normalize(Quaternion.Inverse(parent.Rotation) * rotation);
                var parentScale = parent.LossyScale;
                _localScale = new Vector3(Divide(scale.X, parentScale.X), Divide(scale.Y, parentScale.Y), Divide(scale.Z, parentScale.Z));
            }
        }
        else
        {
            Relink(parent);
        }

        Placed();
        MarkDirty(reparented: true);
        SceneObject.World.Lifecycle.ParentChanged(SceneObject);
    }

    public Vector3 TransformPoint(Vector3 point) => Vector3.Transform(point, LocalToWorldMatrix);

    public Vector3 InverseTransformPoint(Vector3 point) => Vector3.Transform(point, WorldToLocalMatrix);

    /// <summary>Rotates a direction into world space; scale does not apply.</summary>
    public Vector3 TransformDirection(Vector3 direction) => Vector3.Transform(direction, Rotation);

    public Vector3 InverseTransformDirection(Vector3 direction) => Vector3.Transform(direction, Quaternion.Inverse(Rotation));

    /// <summary>Scale and rotation apply, position does not.</summary>
    public Vector3 TransformVector(Vector3 vector) => Vector3.TransformNormal(vector, LocalToWorldMatrix);

    public void LookAt(Vector3 worldTarget) => LookAt(worldTarget, Vector3.UnitY);

    public void LookAt(Vector3 worldTarget, Vector3 worldUp)
    {
        var direction = worldTarget - Position;
        if (direction.LengthSquared() < 1e-12f)
        {
            return;
        }

        Rotation = QuaternionUtil.LookRotation(direction, worldUp);
    }

    public void LookAt(Transform target)
    {
        ArgumentNullException.ThrowIfNull(target);
        LookAt(target.Position, Vector3.UnitY);
    }

    public void Translate(Vector3 worldOffset) => Position += worldOffset;

    public void Rotate(Vector3 eulerDegrees) => LocalRotation = _localRotation * QuaternionUtil.Euler(eulerDegrees);

    private static float Divide(float value, float by) => by == 0f ? 0f : value / by;

    private static void Move<T>(List<T> list, T item, int index)
    {
        list.Remove(item);
        list.Insert(Math.Clamp(index, 0, list.Count), item);
    }

    private void Relink(Transform? parent)
    {
        var roots = SceneObject.World.RootList;
        if (Parent is null)
        {
            roots.Remove(SceneObject);
        }
        else
        {
            Parent._children.Remove(this);
        }

        Parent = parent;
        if (parent is null)
        {
            roots.Add(SceneObject);
        }
        else
        {
            parent._children.Add(this);
        }
    }

    internal void Detach()
    {
        if (Parent is null)
        {
            SceneObject.World.RootList.Remove(SceneObject);
        }
        else
        {
            Parent._children.Remove(this);
            Parent = null;
        }
    }

    internal void LinkNew(Transform? parent)
    {
        Parent = parent;
        if (parent is null)
        {
            SceneObject.World.RootList.Add(SceneObject);
        }
        else
        {
            parent._children.Add(this);
            _dirty = true;
        }
    }

    /// <summary>
    /// Put where it is, not moved there: drawn at its real placement from now on, and the rest of the current fixed
    /// step does not start drawing it from where it was (reparenting, pool returns, activation, placing a prop).
    /// </summary>
    internal void Placed()
    {
        var time = SceneObject.World.Time;
        _movedInStep = NoStep;
        _placedInStep = time.InFixedStep ? time.FixedStepCount : NoStep;
    }

    // Called before a local value changes. A change inside a fixed step is motion in it: the first one keeps the pose
    // the step started from. Any other change puts the transform where it now is.
    private void Moving()
    {
        var time = SceneObject.World.Time;
        if (!time.InFixedStep)
        {
            _movedInStep = NoStep;
            return;
        }

        var step = time.FixedStepCount;
        if (_movedInStep == step || _placedInStep == step)
        {
            return;
        }

        _stepStartPosition = _localPosition;
        _stepStartRotation = _localRotation;
        _stepStartScale = _localScale;
        _movedInStep = step;
    }

    // Physics writes back every body it keeps awake, most of them where they were: those are drawn where they are.
    private bool InterpolatesNow()
    {
        var time = SceneObject.World.Time;
        return _movedInStep != NoStep && _movedInStep == time.FixedStepCount && !time.InFixedStep
            && (_stepStartPosition != _localPosition || _stepStartRotation != _localRotation || _stepStartScale != _localScale);
    }

    // Returns whether the drawn placement differs from the real one, so a chain with nothing stepped in it costs a walk up.
    private bool Drawn(out Matrix4x4 matrix, out Quaternion rotation)
    {
        var own = InterpolatesNow();
        var parentMoved = false;
        var parentMatrix = Matrix4x4.Identity;
        var parentRotation = Quaternion.Identity;
        if (Parent is not null)
        {
            parentMoved = Parent.Drawn(out parentMatrix, out parentRotation);
        }

        if (!own && !parentMoved)
        {
            matrix = LocalToWorldMatrix;
            rotation = _rotation;
            return false;
        }

        Matrix4x4 local;
        Quaternion localRotation;
        if (own)
        {
            var f = SceneObject.World.Time.FixedStepFraction;
            localRotation = Quaternion.Slerp(_stepStartRotation, _localRotation, f);
            local = Matrix4x4.CreateScale(Vector3.Lerp(_stepStartScale, _localScale, f))
                * Matrix4x4.CreateFromQuaternion(localRotation)
                * Matrix4x4.CreateTranslation(Vector3.Lerp(_stepStartPosition, _localPosition, f));
        }
        else
        {
            localRotation = _localRotation;
            local = Matrix4x4.CreateScale(_localScale) * Matrix4x4.CreateFromQuaternion(_localRotation) * Matrix4x4.CreateTranslation(_localPosition);
        }

        if (Parent is null)
        {
            matrix = local;
            rotation = localRotation;
        }
        else
        {
            matrix = local * parentMatrix;
            rotation = Quaternion.Normalize(parentRotation * localRotation);
        }

        return true;
    }

    private void Changed() => MarkDirty(reparented: false);

    // Every descendant's version moves too, even one that is already dirty: readers such as the physics
    // sync compare versions, and a dirty child whose parent moves has still been moved.
    private void MarkDirty(bool reparented)
    {
        _dirty = true;
        Version++;
        if (reparented)
        {
            HierarchyVersion++;
        }

        for (var i = 0; i < _children.Count; i++)
        {
            _children[i].MarkDirty(reparented);
        }
    }

    private void Refresh()
    {
        if (!_dirty)
        {
            return;
        }

        var local = Matrix4x4.CreateScale(_localScale) * Matrix4x4.CreateFromQuaternion(_localRotation) * Matrix4x4.CreateTranslation(_localPosition);
        if (Parent is null)
        {
            _localToWorld = local;
            _rotation = _localRotation;
            _lossyScale = _localScale;
        }
        else
        {
            Parent.Refresh();
            _localToWorld = local * Parent._localToWorld;
            _rotation = Quaternion.Normalize(Parent._rotation * _localRotation);
            _lossyScale = Parent._lossyScale * _localScale;
        }

        _dirty = false;
        _inverseDirty = true;
    }
}
