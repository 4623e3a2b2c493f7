using System.Numerics;

namespace Skyhop.Platform.Scenes;

/// <summary>
/// Position, rotation and scale of a scene object, relative to its parent (local) and to the world.
/// </summary>
/// <remarks>
/// World values are computed from the parent chain on demand and cached until something in the chain changes.
/// <see cref="Version"/> grows on every change of this transform or of an ancestor, which the physics layer uses
/// to tell a moved object from one it moved itself.
/// </remarks>
public sealed class Transform
{
    private readonly List<Transform> _children = [];
    private Vector3 _localPosition;
    private Quaternion _localRotation = Quaternion.Identity;
    private Vector3 _localScale = Vector3.One;
    private Matrix4x4 _worldMatrix = Matrix4x4.Identity;
    private Quaternion _worldRotation = Quaternion.Identity;
    private bool _worldDirty = true;
    private int _version;

    internal Transform(SceneObject owner)
    {
        SceneObject = owner;
    }

    public SceneObject SceneObject { get; }

    public Transform? Parent { get; private set; }

    public int ChildCount => _children.Count;

    /// <summary>Grows whenever this transform's world placement may have changed.</summary>
    public int Version => _version;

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
            _localRotation = value;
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

    /// <summary>Rotation as Euler angles in degrees (x, then y, then z, as yaw-pitch-roll around those axes).</summary>
    public Vector3 LocalEulerAngles
    {
        get => QuaternionUtil.ToEulerDegrees(_localRotation);
        set => LocalRotation = QuaternionUtil.FromEulerDegrees(value);
    }

    public Vector3 Position
    {
        get
        {
            UpdateWorld();
            return _worldMatrix.Translation;
        }
        set
        {
            if (Parent == null)
            {
                LocalPosition = value;
                return;
            }

            Matrix4x4.Invert(Parent.WorldMatrix, out Matrix4x4 inverse);
            LocalPosition = Vector3.Transform(value, inverse);
        }
    }

    public Quaternion Rotation
    {
        get
        {
            UpdateWorld();
            return _worldRotation;
        }
        set
        {
            LocalRotation = Parent == null ? value : Quaternion.Normalize(Quaternion.Inverse(Parent.Rotation) * value);
        }
    }

    /// <summary>Scale in world space, ignoring rotation (the product of the local scales up the chain).</summary>
    public Vector3 LossyScale => Parent == null ? _localScale : Parent.LossyScale * _localScale;

    public Matrix4x4 WorldMatrix
    {
        get
        {
            UpdateWorld();
            return _worldMatrix;
        }
    }

    /// <summary>
    /// Another transform whose drawing correction this one takes (an effect that copies a body's place every frame
    /// draws where the body is drawn, not where it was simulated). Its own parent chain is not looked at then.
    /// </summary>
    public Transform? DrawsWith { get; set; }

    /// <summary>The live static colliders on this object, told of every change (a chain through the colliders).</summary>
    internal Physics.Collider2D? WatchingColliders { get; set; }

    /// <summary>The watches of this transform, told of every change and of the object's deactivation (a chain).</summary>
    internal TransformWatch? Watches { get; set; }

    /// <summary>The body that interpolates this transform's drawing, if any (set by the body).</summary>
    internal Physics.PhysicsBody? InterpolatedBody { get; set; }

    /// <summary>
    /// Where the object is drawn this frame: its world matrix, moved by the drawing correction of the nearest
    /// interpolated body up its chain (see <see cref="Physics.PhysicsBody.Interpolate"/>). Only for drawing; the
    /// game's state is the world matrix.
    /// </summary>
    public Matrix4x4 DrawMatrix
    {
        get
        {
            Matrix4x4 world = WorldMatrix;
            return TryGetDrawCorrection(out Matrix4x4 correction) ? world * correction : world;
        }
    }

    /// <summary>The translation of <see cref="DrawMatrix"/>.</summary>
    public Vector3 DrawPosition
    {
        get
        {
            Vector3 position = Position;
            return TryGetDrawCorrection(out Matrix4x4 correction) ? Vector3.Transform(position, correction) : position;
        }
    }

    /// <summary>
    /// The world-space correction from the simulated to the drawn placement that applies to this transform this
    /// frame: that of the nearest interpolated body up the chain (following <see cref="DrawsWith"/> where set).
    /// </summary>
    public bool TryGetDrawCorrection(out Matrix4x4 correction)
    {
        Transform? t = this;
        for (int depth = 0; t != null && depth < MaxDrawChain; depth++)
        {
            if (t.InterpolatedBody != null)
            {
                return t.InterpolatedBody.TryGetDrawCorrection(out correction);
            }

            t = t.DrawsWith ?? t.Parent;
        }

        correction = Matrix4x4.Identity;
        return false;
    }

    // A chain of DrawsWith links that loops is cut off here.
    private const int MaxDrawChain = 32;

    /// <summary>Changes the parent. With <paramref name="keepWorldPosition"/> the object stays where it is in the world.</summary>
    public void SetParent(Transform? parent, bool keepWorldPosition = true)
    {
        if (parent == Parent)
        {
            return;
        }

        for (Transform? p = parent; p != null; p = p.Parent)
        {
            if (p == this)
            {
                throw new InvalidOperationException($"Cannot parent '{SceneObject.Name}' under its own descendant.");
            }
        }

        // The world placement is only needed to keep it (and worked out on demand anyway).
        Vector3 worldPosition = keepWorldPosition ? Position : default;
        Quaternion worldRotation = keepWorldPosition ? Rotation : default;
        if (Parent != null)
        {
            ReferenceList.Remove(Parent._children, this);
        }

        Parent = parent;
        parent?._children.Add(this);
        if (keepWorldPosition)
        {
            Position = worldPosition;
            Rotation = worldRotation;
        }

        MarkDirty();
        SceneObject.OnParentChanged();
    }

    /// <summary>Detaches without notifying the owner; used while an object tree is torn down.</summary>
    internal void SetParentRaw(Transform? parent)
    {
        if (Parent != null)
        {
            // A tree is torn down from its last child to its first: the child is at the end of its parent's list.
            ReferenceList.RemoveLast(Parent._children, this);
        }

        Parent = parent;
        parent?._children.Add(this);
        MarkDirty();
    }

    public Vector3 TransformPoint(Vector3 localPoint) => Vector3.Transform(localPoint, WorldMatrix);

    public Vector3 InverseTransformPoint(Vector3 worldPoint)
    {
        Matrix4x4.Invert(WorldMatrix, out Matrix4x4 inverse);
        return Vector3.Transform(worldPoint, inverse);
    }

    /// <summary>Moves the object by <paramref name="delta"/> in world space.</summary>
    public void Translate(Vector3 delta) => Position += delta;

    /// <summary>Finds a direct or deeper child by name, depth first.</summary>
    public Transform? Find(string name)
    {
        foreach (Transform child in _children)
        {
            if (child.SceneObject.Name == name)
            {
                return child;
            }

            Transform? deeper = child.Find(name);
            if (deeper != null)
            {
                return deeper;
            }
        }

        return null;
    }

    private void MarkDirty()
    {
        _version++;
        for (Physics.Collider2D? c = WatchingColliders; c != null; c = c.NextWatching)
        {
            c.OnTransformChanged();
        }

        NotifyWatches();

        if (_worldDirty && _children.Count == 0)
        {
            return;
        }

        _worldDirty = true;
        for (int i = 0; i < _children.Count; i++)
        {
            _children[i].MarkDirty();
        }
    }

    /// <summary>Tells the watches of this transform that it changed or that its object went inactive.</summary>
    internal void NotifyWatches()
    {
        for (TransformWatch? w = Watches; w != null; w = w.Next)
        {
            w.Notify();
        }
    }

    private void UpdateWorld()
    {
        if (!_worldDirty)
        {
            return;
        }

        // Most moving objects are placed without a turn or a scale, whose matrix is their translation alone (the
        // same numbers the product of the three gives, without the two multiplications).
        Matrix4x4 local = _localRotation == Quaternion.Identity && _localScale == Vector3.One
            ? Matrix4x4.CreateTranslation(_localPosition)
            : Matrix4x4.CreateScale(_localScale) * Matrix4x4.CreateFromQuaternion(_localRotation) * Matrix4x4.CreateTranslation(_localPosition);
        if (Parent == null)
        {
            _worldMatrix = local;
            _worldRotation = _localRotation;
        }
        else
        {
            _worldMatrix = local * Parent.WorldMatrix;
            _worldRotation = Quaternion.Normalize(Parent.Rotation * _localRotation);
        }

        _worldDirty = false;
    }
}
