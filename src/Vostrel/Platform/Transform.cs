using System.Numerics;

namespace Vostrel.Platform;

/// <summary>
/// Where an object is: its place in the hierarchy (parent, children in order) and its local position,
/// scale and Euler angles (degrees; in 2D only z turns the picture, x and y are kept as given).
/// World values are composed through the parents.
/// </summary>
public sealed class Transform : Component
{
    private readonly List<Transform> _children = [];
    private Transform? _parent;
    private Vector3 _localPosition;
    private Vector3 _localScale = Vector3.One;
    private Vector3 _localEuler;

    // The UI element on this object, told when the placement or the children change (null for world objects).
    internal UI.UiRect? UiRect;

    internal Transform()
    {
    }

    /// <summary>The parent, or null for a root object. Setting it keeps the world position.</summary>
    public Transform? Parent
    {
        get => _parent;
        set => SetParent(value, true);
    }

    /// <summary>The topmost ancestor (this transform when it is a root).</summary>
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

    /// <summary>The children, in hierarchy order.</summary>
    public IReadOnlyList<Transform> Children => _children;

    /// <summary>The number of children.</summary>
    public int ChildCount => _children.Count;

    /// <summary>The child at <paramref name="index"/> in hierarchy order.</summary>
    public Transform GetChild(int index) => _children[index];

    /// <summary>The place among the parent's children (or among the scene's roots).</summary>
    public int SiblingIndex => _parent != null ? _parent._children.IndexOf(this) : SceneObject.Scene?.RootIndex(SceneObject) ?? 0;

    /// <summary>Position relative to the parent.</summary>
    public Vector3 LocalPosition
    {
        get => _localPosition;
        set
        {
            _localPosition = value;
            UiRect?.MarkDirty();
        }
    }

    /// <summary>Scale relative to the parent (1, 1, 1 by default).</summary>
    public Vector3 LocalScale
    {
        get => _localScale;
        set
        {
            _localScale = value;
            UiRect?.MarkDirty();
        }
    }

    /// <summary>Rotation relative to the parent, Euler angles in degrees.</summary>
    public Vector3 LocalEulerAngles
    {
        get => _localEuler;
        set
        {
            _localEuler = value;
            UiRect?.MarkDirty();
        }
    }

    /// <summary>Position in the world.</summary>
    public Vector3 Position
    {
        get => _parent == null ? _localPosition : Vector3.Transform(_localPosition, _parent.LocalToWorld);
        set => LocalPosition = _parent == null ? value : Vector3.Transform(value, _parent.WorldToLocal);
    }

    /// <summary>Rotation in the world: the Euler angles summed along the chain (exact for turns about z).</summary>
    public Vector3 EulerAngles
    {
        get => _parent == null ? _localEuler : _parent.EulerAngles + _localEuler;
        set => LocalEulerAngles = _parent == null ? value : value - _parent.EulerAngles;
    }

    /// <summary>Scale in the world: the local scales multiplied along the chain.</summary>
    public Vector3 LossyScale => _parent == null ? _localScale : _parent.LossyScale * _localScale;

    /// <summary>The local placement as a matrix (scale, then rotation, then translation; row vectors).</summary>
    public Matrix4x4 LocalMatrix
    {
        get
        {
            Matrix4x4 m = Matrix4x4.CreateScale(_localScale);
            if (_localEuler != Vector3.Zero)
            {
                const float toRad = MathF.PI / 180f;
                m *= Matrix4x4.CreateRotationZ(_localEuler.Z * toRad)
                    * Matrix4x4.CreateRotationX(_localEuler.X * toRad)
                    * Matrix4x4.CreateRotationY(_localEuler.Y * toRad);
            }
            m.Translation = Vector3.Transform(Vector3.Zero, m) + _localPosition;
            return m;
        }
    }

    /// <summary>From this transform's local space to the world.</summary>
    public Matrix4x4 LocalToWorld => _parent == null ? LocalMatrix : LocalMatrix * _parent.LocalToWorld;

    /// <summary>From the world to this transform's local space (identity when not invertible).</summary>
    public Matrix4x4 WorldToLocal => Matrix4x4.Invert(LocalToWorld, out Matrix4x4 inv) ? inv : Matrix4x4.Identity;

    /// <summary>A point of this transform's local space in the world.</summary>
    public Vector3 TransformPoint(Vector3 local) => Vector3.Transform(local, LocalToWorld);

    /// <summary>A world point in this transform's local space.</summary>
    public Vector3 InverseTransformPoint(Vector3 world) => Vector3.Transform(world, WorldToLocal);

    /// <summary>
    /// Moves the object under <paramref name="parent"/> (null: to the roots of its scene), as its last child.
    /// With <paramref name="keepWorldPosition"/> the world position, turn and scale stay as they were;
    /// otherwise the local values stay and the object moves with its new parent.
    /// </summary>
    public void SetParent(Transform? parent, bool keepWorldPosition = true)
    {
        if (parent == _parent)
        {
            return;
        }
        for (Transform? p = parent; p != null; p = p._parent)
        {
            if (p == this)
            {
                throw new InvalidOperationException($"'{Name}' can't become a child of its own descendant '{parent!.Name}'");
            }
        }
        if (parent != null && parent.SceneObject.Engine != SceneObject.Engine)
        {
            throw new InvalidOperationException("objects of different engines can't be parented");
        }
        Vector3 worldPos = default, worldEuler = default, lossy = default;
        if (keepWorldPosition)
        {
            worldPos = Position;
            worldEuler = EulerAngles;
            lossy = LossyScale;
        }
        SceneObject obj = SceneObject;
        Transform? old = _parent;
        bool wasActive = obj.ActiveInHierarchy;
        Scene? scene = obj.Scene;
        if (_parent == null)
        {
            scene?.RemoveRoot(obj);
        }
        else
        {
            _parent._children.Remove(this);
        }
        _parent = parent;
        if (parent == null)
        {
            scene?.AddRoot(obj);
        }
        else
        {
            parent._children.Add(this);
            obj.RootScene = null;
        }
        if (keepWorldPosition)
        {
            Position = worldPos;
            EulerAngles = worldEuler;
            Vector3 parentScale = parent?.LossyScale ?? Vector3.One;
            _localScale = new Vector3(Div(lossy.X, parentScale.X), Div(lossy.Y, parentScale.Y), Div(lossy.Z, parentScale.Z));
        }
        obj.Engine.OnTreeChanged();
        old?.UiRect?.OnChildrenChanged();
        parent?.UiRect?.OnChildrenChanged();
        UiRect?.MarkDirty();
        if (wasActive != obj.ActiveInHierarchy)
        {
            obj.Engine.OnHierarchyActiveChanged(obj, !wasActive);
        }
    }

    /// <summary>Moves this transform to <paramref name="index"/> among its siblings.</summary>
    public void SetSiblingIndex(int index)
    {
        if (_parent == null)
        {
            SceneObject.Scene?.MoveRoot(SceneObject, index);
        }
        else
        {
            _parent._children.Remove(this);
            _parent._children.Insert(Math.Clamp(index, 0, _parent._children.Count), this);
            _parent.UiRect?.OnChildrenChanged();
        }
        SceneObject.Engine.OnTreeChanged();
    }

    /// <summary>Moves this transform after all its siblings (drawn last among them).</summary>
    public void SetAsLastSibling() => SetSiblingIndex(int.MaxValue);

    /// <summary>The descendant at a '/'-separated path of child names, or null.</summary>
    public Transform? Find(string path)
    {
        Transform current = this;
        foreach (string part in path.Split('/'))
        {
            Transform? next = null;
            for (int i = 0; i < current._children.Count; i++)
            {
                if (current._children[i].Name == part)
                {
                    next = current._children[i];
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

    internal void DetachForDestroy()
    {
        _parent?._children.Remove(this);
        _parent = null;
    }

    internal void CopyPlacementFrom(Transform other)
    {
        _localPosition = other._localPosition;
        _localScale = other._localScale;
        _localEuler = other._localEuler;
    }

    internal void AttachChildUnchecked(Transform child)
    {
        child._parent = this;
        _children.Add(child);
    }

    internal List<Transform> ChildList => _children;

    private static float Div(float a, float b) => b == 0f ? a : a / b;
}
