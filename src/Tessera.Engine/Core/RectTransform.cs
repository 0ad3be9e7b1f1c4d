using System.Numerics;

namespace Tessera.Engine;

/// <summary>
/// Position, size, rotation and scale of an object inside its parent's rectangle, y up.
/// The object's origin is its <see cref="pivot"/>; <see cref="anchoredPosition"/> places the pivot
/// relative to the anchor reference point (the anchors' rectangle sampled at the pivot); the size is the
/// anchors' span of the parent's size plus <see cref="sizeDelta"/>. A root object has a parent of zero
/// size, so its anchored position is its local position and its size is its size delta.
/// Only the z angle rotates; x and y angles are kept for callers but never change the drawing.
/// </summary>
public sealed partial class RectTransform : Component
{
    internal readonly List<RectTransform> _children = new(2);
    private RectTransform? _parent;
    private Vector2 _anchorMin = new(0.5f);
    private Vector2 _anchorMax = new(0.5f);
    private Vector2 _pivot = new(0.5f);
    private Vector2 _anchoredPosition;
    private float _z;
    private Vector2 _sizeDelta = new(100f, 100f);
    private Vector3 _localScale = Vector3.One;
    private Vector3 _localEuler;

    // Derived, recomputed lazily. A dirty node always has dirty descendants, so marking can stop early.
    private bool _dirty = true;
    private Vector2 _size;
    private Vector3 _localPosition;
    private Matrix4x4 _world;

    public RectTransform? parent => _parent;

    /// <summary>The topmost ancestor (this when it has no parent).</summary>
    public RectTransform root
    {
        get
        {
            RectTransform t = this;
            while (t._parent != null)
            {
                t = t._parent;
            }

            return t;
        }
    }

    public int childCount => _children.Count;

    public RectTransform GetChild(int index) => _children[index];

    public Vector2 anchorMin
    {
        get => _anchorMin;
        set => Set(ref _anchorMin, value);
    }

    public Vector2 anchorMax
    {
        get => _anchorMax;
        set => Set(ref _anchorMax, value);
    }

    public Vector2 pivot
    {
        get => _pivot;
        set => Set(ref _pivot, value);
    }

    public Vector2 anchoredPosition
    {
        get => _anchoredPosition;
        set => Set(ref _anchoredPosition, value);
    }

    public Vector2 sizeDelta
    {
        get => _sizeDelta;
        set => Set(ref _sizeDelta, value);
    }

    public Vector3 localScale
    {
        get => _localScale;
        set => Set(ref _localScale, value);
    }

    public Vector3 localEulerAngles
    {
        get => _localEuler;
        set => Set(ref _localEuler, value);
    }

    /// <summary>The world angles: the sum of the local angles up the chain.</summary>
    public Vector3 eulerAngles
    {
        get => _parent == null ? _localEuler : _parent.eulerAngles + _localEuler;
        set => localEulerAngles = _parent == null ? value : value - _parent.eulerAngles;
    }

    /// <summary>The pivot's position in the parent's space (the parent's pivot is its origin).</summary>
    public Vector3 localPosition
    {
        get
        {
            Refresh();
            return _localPosition;
        }

        set
        {
            Vector2 reference = AnchorReference();
            _anchoredPosition = new Vector2(value.X, value.Y) - reference;
            _z = value.Z;
            MarkDirty();
        }
    }

    /// <summary>World position of the pivot.</summary>
    public Vector3 position
    {
        get
        {
            Refresh();
            return _world.Translation;
        }

        set => localPosition = _parent == null ? value : _parent.InverseTransformPoint(value);
    }

    /// <summary>The world scale: the product of the local scales up the chain (no skew).</summary>
    public Vector3 lossyScale => _parent == null ? _localScale : _parent.lossyScale * _localScale;

    /// <summary>The object's rectangle in its own space, relative to the pivot.</summary>
    public Rect rect
    {
        get
        {
            Refresh();
            return new Rect(-_pivot.X * _size.X, -_pivot.Y * _size.Y, _size.X, _size.Y);
        }
    }

    /// <summary>Local space to world space.</summary>
    public Matrix4x4 localToWorldMatrix
    {
        get
        {
            Refresh();
            return _world;
        }
    }

    public Vector3 TransformPoint(Vector3 local) => Vector3.Transform(local, localToWorldMatrix);

    public Vector3 TransformPoint(float x, float y, float z = 0f) => TransformPoint(new Vector3(x, y, z));

    /// <summary>World to local; a transform scaled to zero maps everything to its origin.</summary>
    public Vector3 InverseTransformPoint(Vector3 world)
    {
        return Matrix4x4.Invert(localToWorldMatrix, out Matrix4x4 inverse) ? Vector3.Transform(world, inverse) : Vector3.Zero;
    }

    /// <summary>World corners of the rectangle: bottom-left, top-left, top-right, bottom-right.</summary>
    public void GetWorldCorners(Span<Vector3> corners)
    {
        if (corners.Length < 4)
        {
            throw new ArgumentException("four corners needed", nameof(corners));
        }

        Rect r = rect;
        Matrix4x4 m = _world;
        corners[0] = Vector3.Transform(new Vector3(r.xMin, r.yMin, 0), m);
        corners[1] = Vector3.Transform(new Vector3(r.xMin, r.yMax, 0), m);
        corners[2] = Vector3.Transform(new Vector3(r.xMax, r.yMax, 0), m);
        corners[3] = Vector3.Transform(new Vector3(r.xMax, r.yMin, 0), m);
    }

    /// <summary>True when <paramref name="other"/> is this transform or one of its ancestors.</summary>
    public bool IsChildOf(RectTransform? other)
    {
        for (RectTransform? t = this; t != null; t = t._parent)
        {
            if (t == other)
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>A descendant by a path of child names separated by '/' ("Panel/Title"), or null.</summary>
    public RectTransform? Find(string path)
    {
        RectTransform current = this;
        int start = 0;
        while (start <= path.Length)
        {
            int slash = path.IndexOf('/', start);
            int end = slash < 0 ? path.Length : slash;
            ReadOnlySpan<char> part = path.AsSpan(start, end - start);
            if (part.Length > 0)
            {
                RectTransform? next = null;
                for (int i = 0; i < current._children.Count; i++)
                {
                    if (part.SequenceEqual(current._children[i].gameObject.name))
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

            if (slash < 0)
            {
                break;
            }

            start = slash + 1;
        }

        return current;
    }

    /// <summary>
    /// Moves the object under <paramref name="newParent"/> (null: a root of its scene), as the last child.
    /// With <paramref name="worldPositionStays"/> its world position, angle and scale are kept; otherwise its
    /// local values are kept.
    /// </summary>
    public void SetParent(RectTransform? newParent, bool worldPositionStays = true)
    {
        if (newParent == _parent)
        {
            return;
        }

        if (newParent != null && newParent.IsChildOf(this))
        {
            Log.Error($"cannot move {name} under its own descendant {newParent.name}");
            return;
        }

        if (newParent != null && newParent._destroyed)
        {
            Log.Warning($"moving {name} under destroyed {newParent.name}");
        }

        GameObject go = gameObject;
        if (worldPositionStays)
        {
            Vector3 worldPos = position;
            Vector3 worldEuler = eulerAngles;
            Vector3 worldScale = lossyScale;
            SetParentRaw(newParent);
            Place(worldPos, worldEuler, worldScale);
        }
        else
        {
            SetParentRaw(newParent);
        }

        go._world.RefreshActivation(go);
    }

    /// <summary>Re-links the object under a new parent keeping its local values; no activation callbacks.</summary>
    internal void SetParentRaw(RectTransform? newParent)
    {
        GameObject go = gameObject;
        int sceneId = root.gameObject._sceneId;
        if (_parent != null)
        {
            _parent._children.Remove(this);
        }
        else
        {
            go._world.RemoveRoot(go);
        }

        _parent = newParent;
        if (newParent != null)
        {
            newParent._children.Add(this);
        }
        else
        {
            go._sceneId = sceneId;
            go._world.AddRoot(go);
        }

        ForceDirty();
        go._world.HierarchyChanged(this);
    }

    /// <summary>Takes the world position, angle and scale of another transform.</summary>
    internal void PlaceLike(RectTransform other) => Place(other.position, other.eulerAngles, other.lossyScale);

    private void Place(Vector3 worldPos, Vector3 worldEuler, Vector3 worldScale)
    {
        Vector3 parentScale = _parent?.lossyScale ?? Vector3.One;
        _localScale = new Vector3(Divide(worldScale.X, parentScale.X), Divide(worldScale.Y, parentScale.Y), Divide(worldScale.Z, parentScale.Z));
        _localEuler = _parent == null ? worldEuler : worldEuler - _parent.eulerAngles;
        ForceDirty();
        position = worldPos;
    }

    public int GetSiblingIndex()
    {
        if (_parent != null)
        {
            return _parent._children.IndexOf(this);
        }

        return _gameObject == null ? 0 : _gameObject._world.roots.IndexOf(_gameObject);
    }

    /// <summary>Moves the object within its parent's children; out-of-range indices clamp to the ends.</summary>
    public void SetSiblingIndex(int index)
    {
        if (_parent == null)
        {
            GameObject go = gameObject;
            var roots = go._world.roots;
            int at = roots.IndexOf(go);
            if (at >= 0)
            {
                roots.RemoveAt(at);
                roots.Insert(Math.Clamp(index, 0, roots.Count), go);
            }

            return;
        }

        var list = _parent._children;
        int current = list.IndexOf(this);
        index = Math.Clamp(index, 0, list.Count - 1);
        if (current == index)
        {
            return;
        }

        list.RemoveAt(current);
        list.Insert(index, this);
        gameObject._world.HierarchyChanged(this);
    }

    public void SetAsFirstSibling() => SetSiblingIndex(0);

    public void SetAsLastSibling() => SetSiblingIndex(int.MaxValue);

    /// <summary>Sets the size along one axis (0 = width, 1 = height) measured against the anchors.</summary>
    public void SetSizeWithCurrentAnchors(int axis, float size)
    {
        Vector2 parentSize = ParentSize();
        Vector2 d = _sizeDelta;
        if (axis == 0)
        {
            d.X = size - ((_anchorMax.X - _anchorMin.X) * parentSize.X);
        }
        else
        {
            d.Y = size - ((_anchorMax.Y - _anchorMin.Y) * parentSize.Y);
        }

        sizeDelta = d;
    }

    public Enumerator GetEnumerator() => new(this);

    private static float Divide(float a, float b) => b == 0 ? a : a / b;

    private void Set<TValue>(ref TValue field, TValue value)
        where TValue : struct, IEquatable<TValue>
    {
        if (!field.Equals(value))
        {
            field = value;
            MarkDirty();
        }
    }

    private Vector2 ParentSize()
    {
        if (_parent == null)
        {
            return Vector2.Zero;
        }

        _parent.Refresh();
        return _parent._size;
    }

    private Vector2 AnchorReference()
    {
        if (_parent == null)
        {
            return Vector2.Zero;
        }

        _parent.Refresh();
        Vector2 size = _parent._size;
        Vector2 min = -_parent._pivot * size;
        Vector2 a0 = min + (_anchorMin * size);
        Vector2 a1 = min + (_anchorMax * size);
        return a0 + ((a1 - a0) * _pivot);
    }

    internal void MarkDirty()
    {
        if (_dirty)
        {
            return;
        }

        ForceDirty();
    }

    private void ForceDirty()
    {
        _dirty = true;
        for (int i = 0; i < _children.Count; i++)
        {
            _children[i].MarkDirty();
        }
    }

    private void Refresh()
    {
        if (!_dirty)
        {
            return;
        }

        Vector2 parentSize = ParentSize();
        _size = ((_anchorMax - _anchorMin) * parentSize) + _sizeDelta;
        Vector2 reference = AnchorReference();
        _localPosition = new Vector3(reference + _anchoredPosition, _z);
        Matrix4x4 local = Matrix4x4.CreateScale(_localScale)
            * Matrix4x4.CreateRotationZ(_localEuler.Z * (MathF.PI / 180f))
            * Matrix4x4.CreateTranslation(_localPosition);
        _world = _parent == null ? local : local * _parent._world;
        _dirty = false;
    }

    /// <summary>Copies the placement values of another transform (used by copies).</summary>
    internal void CopyPlacementFrom(RectTransform other)
    {
        _anchorMin = other._anchorMin;
        _anchorMax = other._anchorMax;
        _pivot = other._pivot;
        _anchoredPosition = other._anchoredPosition;
        _z = other._z;
        _sizeDelta = other._sizeDelta;
        _localScale = other._localScale;
        _localEuler = other._localEuler;
        ForceDirty();
    }

    /// <summary>Iterates the children in sibling order without allocating.</summary>
    public struct Enumerator
    {
        private readonly RectTransform _owner;
        private int _index;

        internal Enumerator(RectTransform owner)
        {
            _owner = owner;
            _index = -1;
        }

        public readonly RectTransform Current => _owner._children[_index];

        public bool MoveNext() => ++_index < _owner._children.Count;
    }
}
