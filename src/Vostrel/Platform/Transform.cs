using System.Numerics;

namespace Vostrel.Platform;

/// <summary>
/// Where an object is: its place in the hierarchy (parent, children in order) and its local position,
/// scale and Euler angles (degrees; in 2D only z turns the picture, x and y are kept as given).
/// World values are composed through the parents and cached: a change of a local value or of the parent marks
/// this transform and its descendants stale, and the next read rebuilds only what is stale, so reading a world
/// value costs the same at any depth of the hierarchy.
/// </summary>
public sealed class Transform : Component
{
    private readonly List<Transform> _children = [];
    private Transform? _parent;
    private Vector3 _localPosition;
    private Vector3 _localScale = Vector3.One;
    private Vector3 _localEuler;

    // Cached world values. A stale transform has only stale descendants (a clean one has clean ancestors), so
    // marking stops at the first descendant that is stale already.
    private bool _worldStale = true;
    private bool _inverseStale = true;
    private bool _localStale = true;
    private Matrix4x4 _localMatrix;
    private Matrix4x4 _localToWorld;
    private Matrix4x4 _worldToLocal;
    private Vector3 _position;
    private Vector3 _euler;
    private Vector3 _lossyScale;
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
            if (value != _localPosition)
            {
                _localPosition = value;
                MarkLocalChanged();
                UiRect?.MarkDirty();
            }
        }
    }

    /// <summary>Scale relative to the parent (1, 1, 1 by default).</summary>
    public Vector3 LocalScale
    {
        get => _localScale;
        set
        {
            if (value != _localScale)
            {
                _localScale = value;
                MarkLocalChanged();
                UiRect?.MarkDirty();
            }
        }
    }

    /// <summary>Rotation relative to the parent, Euler angles in degrees.</summary>
    public Vector3 LocalEulerAngles
    {
        get => _localEuler;
        set
        {
            if (value != _localEuler)
            {
                _localEuler = value;
                MarkLocalChanged();
                UiRect?.MarkDirty();
            }
        }
    }

    /// <summary>Position in the world.</summary>
    public Vector3 Position
    {
        get
        {
            EnsureWorld();
            return _position;
        }
        set => LocalPosition = _parent == null ? value : Vector3.Transform(value, _parent.WorldToLocal);
    }

    /// <summary>Rotation in the world: the Euler angles summed along the chain (exact for turns about z).</summary>
    public Vector3 EulerAngles
    {
        get
        {
            EnsureWorld();
            return _euler;
        }
        set => LocalEulerAngles = _parent == null ? value : value - _parent.EulerAngles;
    }

    /// <summary>Scale in the world: the local scales multiplied along the chain.</summary>
    public Vector3 LossyScale
    {
        get
        {
            EnsureWorld();
            return _lossyScale;
        }
    }

    /// <summary>The local placement as a matrix (scale, then rotation, then translation; row vectors).</summary>
    public Matrix4x4 LocalMatrix
    {
        get
        {
            if (_localStale)
            {
                _localMatrix = BuildLocalMatrix();
                _localStale = false;
            }
            return _localMatrix;
        }
    }

    private Matrix4x4 BuildLocalMatrix()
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

    /// <summary>From this transform's local space to the world.</summary>
    public Matrix4x4 LocalToWorld
    {
        get
        {
            EnsureWorld();
            return _localToWorld;
        }
    }

    /// <summary>From the world to this transform's local space (identity when not invertible).</summary>
    public Matrix4x4 WorldToLocal
    {
        get
        {
            EnsureWorld();
            if (_inverseStale)
            {
                _worldToLocal = Matrix4x4.Invert(_localToWorld, out Matrix4x4 inv) ? inv : Matrix4x4.Identity;
                _inverseStale = false;
            }
            return _worldToLocal;
        }
    }

    private void EnsureWorld()
    {
        if (!_worldStale)
        {
            return;
        }
        Matrix4x4 local = LocalMatrix;
        if (_parent == null)
        {
            _localToWorld = local;
            _position = _localPosition;
            _euler = _localEuler;
            _lossyScale = _localScale;
        }
        else
        {
            Matrix4x4 parentToWorld = _parent.LocalToWorld;
            _localToWorld = local * parentToWorld;
            _position = Vector3.Transform(_localPosition, parentToWorld);
            _euler = _parent._euler + _localEuler;
            _lossyScale = _parent._lossyScale * _localScale;
        }
        _worldStale = false;
        _inverseStale = true;
    }

    private void MarkLocalChanged()
    {
        _localStale = true;
        MarkWorldStale();
    }

    /// <summary>Marks this transform's world values and those of its descendants stale.</summary>
    private void MarkWorldStale()
    {
        if (_worldStale)
        {
            return;
        }
        _worldStale = true;
        _inverseStale = true;
        for (int i = 0; i < _children.Count; i++)
        {
            _children[i].MarkWorldStale();
        }
    }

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
        MarkWorldStale();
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
            LocalScale = new Vector3(Div(lossy.X, parentScale.X), Div(lossy.Y, parentScale.Y), Div(lossy.Z, parentScale.Z));
        }
        obj.Engine.OnTreeChanged();
        old?.UiRect?.OnChildrenChanged();
        parent?.UiRect?.OnChildrenChanged();
        UiRect?.MarkDirty();
        if (wasActive != obj.ActiveInHierarchy)
        {
            obj.Engine.Objects.OnHierarchyActiveChanged(obj, !wasActive);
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
        MarkWorldStale();
    }

    internal void CopyPlacementFrom(Transform other)
    {
        _localPosition = other._localPosition;
        _localScale = other._localScale;
        _localEuler = other._localEuler;
        MarkLocalChanged();
    }

    internal void AttachChildUnchecked(Transform child)
    {
        child._parent = this;
        _children.Add(child);
        child.MarkWorldStale();
    }

    internal List<Transform> ChildList => _children;

    private static float Div(float a, float b) => b == 0f ? a : a / b;
}
