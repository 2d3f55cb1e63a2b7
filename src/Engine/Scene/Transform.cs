using System.Numerics;

namespace Anvil;

/// <summary>Position, rotation and scale of a scene object, and its place in the hierarchy.</summary>
/// <remarks>Left-handed, Y up, +Z forward, +X right; Euler angles in degrees applied Z, then X, then Y.</remarks>
public sealed class Transform : Component
{
    private readonly List<Transform> _children = new();
    private Vector3 _localPosition;
    private Quaternion _localRotation = Quaternion.Identity;
    private Vector3 _localScale = Vector3.One;
    // The Euler angles last given to LocalEulerAngles, as given (100 stays 100, -10 stays -10), while the rotation
    // has not been set any other way since; animation completes the axes a clip does not key from them.
    private Vector3 _authoredEuler;
    private bool _hasAuthoredEuler;

    /// <summary>The parent transform, or null at a root.</summary>
    public Transform? Parent { get; private set; }

    /// <summary>The topmost ancestor (this transform at a root).</summary>
    public Transform Root
    {
        get
        {
            var t = this;
            while (t.Parent is not null) t = t.Parent;
            return t;
        }
    }

    /// <summary>Number of direct children.</summary>
    public int ChildCount => _children.Count;

    /// <summary>The direct child at <paramref name="index"/>.</summary>
    public Transform GetChild(int index) => _children[index];

    internal List<Transform> Children => _children;

    /// <summary>Position relative to the parent.</summary>
    public Vector3 LocalPosition { get => _localPosition; set { _localPosition = value; Moved(); } }

    /// <summary>Rotation relative to the parent.</summary>
    public Quaternion LocalRotation
    {
        get => _localRotation;
        set
        {
            _localRotation = Quaternion.Normalize(value);
            _hasAuthoredEuler = false;
            Moved();
        }
    }

    /// <summary>Scale relative to the parent.</summary>
    public Vector3 LocalScale { get => _localScale; set { _localScale = value; Moved(); } }

    /// <summary>Local rotation as Euler degrees (Z, X, Y order).</summary>
    public Vector3 LocalEulerAngles
    {
        get => Quat.ToEuler(_localRotation);
        set
        {
            LocalRotation = Quat.Euler(value);
            _authoredEuler = value;
            _hasAuthoredEuler = true;
        }
    }

    /// <summary>
    /// Local rotation as the Euler degrees it was authored with: the value last set to <see cref="LocalEulerAngles"/>
    /// as it was given, while the rotation has not been set otherwise since; else <see cref="LocalEulerAngles"/>.
    /// </summary>
    /// <remarks>Both give the same orientation; this one keeps (100, 0, 0) from reading back as (80, 180, 180).</remarks>
    public Vector3 AuthoredLocalEulerAngles => _hasAuthoredEuler ? _authoredEuler : Quat.ToEuler(_localRotation);

    /// <summary>Copies the rotation and its authored Euler angles (instantiation).</summary>
    internal void CopyLocalRotationFrom(Transform source)
    {
        _localRotation = source._localRotation;
        _authoredEuler = source._authoredEuler;
        _hasAuthoredEuler = source._hasAuthoredEuler;
    }

    /// <summary>World rotation as Euler degrees (Z, X, Y order).</summary>
    public Vector3 EulerAngles { get => Quat.ToEuler(Rotation); set => Rotation = Quat.Euler(value); }

    /// <summary>World position.</summary>
    public Vector3 Position
    {
        get => Parent is null ? _localPosition : Parent.TransformPoint(_localPosition);
        set => LocalPosition = Parent is null ? value : Parent.InverseTransformPoint(value);
    }

    /// <summary>World rotation.</summary>
    public Quaternion Rotation
    {
        get => Parent is null ? _localRotation : Parent.Rotation * _localRotation;
        set => LocalRotation = Parent is null ? value : Quaternion.Inverse(Parent.Rotation) * value;
    }

    /// <summary>Scale in world space, ignoring shear.</summary>
    public Vector3 LossyScale
    {
        get
        {
            if (Parent is null) return _localScale;
            // Each local axis carried through the chain, measured along this transform's own world axes, so a
            // rotation between this transform and a non-uniformly scaled parent picks the right parent axis.
            var m = LocalToWorldMatrix;
            var r = Rotation;
            return new Vector3(
                Vector3.Dot(new Vector3(m.M11, m.M12, m.M13), Vector3.Transform(Vector3.UnitX, r)),
                Vector3.Dot(new Vector3(m.M21, m.M22, m.M23), Vector3.Transform(Vector3.UnitY, r)),
                Vector3.Dot(new Vector3(m.M31, m.M32, m.M33), Vector3.Transform(Vector3.UnitZ, r)));
        }
    }

    /// <summary>The world +Z axis of this transform.</summary>
    public Vector3 Forward
    {
        get => Vector3.Transform(Vector3.UnitZ, Rotation);
        set => Rotation = Quat.LookRotation(value, Vector3.UnitY);
    }

    /// <summary>The world +X axis of this transform.</summary>
    public Vector3 Right => Vector3.Transform(Vector3.UnitX, Rotation);

    /// <summary>The world +Y axis of this transform.</summary>
    public Vector3 Up => Vector3.Transform(Vector3.UnitY, Rotation);

    /// <summary>Matrix from local to world space (row vectors, as System.Numerics uses).</summary>
    public Matrix4x4 LocalToWorldMatrix
    {
        get
        {
            var local = Matrix4x4.CreateScale(_localScale) * Matrix4x4.CreateFromQuaternion(_localRotation) * Matrix4x4.CreateTranslation(_localPosition);
            return Parent is null ? local : local * Parent.LocalToWorldMatrix;
        }
    }

    /// <summary>Matrix from world to local space.</summary>
    public Matrix4x4 WorldToLocalMatrix => Matrix4x4.Invert(LocalToWorldMatrix, out var inv) ? inv : Matrix4x4.Identity;

    /// <summary>A local point in world space.</summary>
    public Vector3 TransformPoint(Vector3 point)
    {
        var p = Vector3.Transform(point * _localScale, _localRotation) + _localPosition;
        return Parent is null ? p : Parent.TransformPoint(p);
    }

    /// <summary>A world point in local space.</summary>
    public Vector3 InverseTransformPoint(Vector3 point)
    {
        var p = Parent is null ? point : Parent.InverseTransformPoint(point);
        p = Vector3.Transform(p - _localPosition, Quaternion.Inverse(_localRotation));
        return SafeDivide(p, _localScale);
    }

    /// <summary>A local direction in world space (rotation only, length kept).</summary>
    public Vector3 TransformDirection(Vector3 direction) => Vector3.Transform(direction, Rotation);

    /// <summary>A world direction in local space (rotation only).</summary>
    public Vector3 InverseTransformDirection(Vector3 direction) => Vector3.Transform(direction, Quaternion.Inverse(Rotation));

    /// <summary>A local vector in world space (rotation and scale).</summary>
    public Vector3 TransformVector(Vector3 vector) => TransformPoint(vector) - TransformPoint(Vector3.Zero);

    /// <summary>Sets world position and rotation at once.</summary>
    public void SetPositionAndRotation(Vector3 position, Quaternion rotation)
    {
        Position = position;
        Rotation = rotation;
    }

    /// <summary>Moves by <paramref name="translation"/> in world space, or in local axes when <paramref name="self"/>.</summary>
    public void Translate(Vector3 translation, bool self = true)
        => Position += self ? TransformDirection(translation) : translation;

    /// <summary>Rotates by Euler degrees about local axes, or world axes when <paramref name="self"/> is false.</summary>
    public void Rotate(Vector3 eulerDegrees, bool self = true)
    {
        var q = Quat.Euler(eulerDegrees);
        if (self) LocalRotation = _localRotation * q;
        else Rotation = q * Rotation;
    }

    /// <summary>Rotates about <paramref name="axis"/> through <paramref name="point"/> (world space).</summary>
    public void RotateAround(Vector3 point, Vector3 axis, float degrees)
    {
        var q = Quat.AngleAxis(degrees, axis);
        Position = point + Vector3.Transform(Position - point, q);
        Rotation = q * Rotation;
    }

    /// <summary>Turns the +Z axis towards a world point.</summary>
    public void LookAt(Vector3 worldPosition) => LookAt(worldPosition, Vector3.UnitY);

    /// <summary>Turns the +Z axis towards a world point with the given up hint.</summary>
    public void LookAt(Vector3 worldPosition, Vector3 worldUp)
    {
        var dir = worldPosition - Position;
        if (dir.LengthSquared() > 1e-12f) Rotation = Quat.LookRotation(dir, worldUp);
    }

    /// <summary>Index among the parent's children (or among the scene's roots).</summary>
    public int SiblingIndex
    {
        get => Parent is not null ? Parent._children.IndexOf(this) : SceneObject.Scene?.RootIndexOf(SceneObject) ?? 0;
        set
        {
            if (Parent is not null)
            {
                Parent._children.Remove(this);
                Parent._children.Insert(Math.Clamp(value, 0, Parent._children.Count), this);
            }
            else SceneObject.Scene?.SetRootIndex(SceneObject, value);
        }
    }

    /// <summary>Moves this transform to the end of its parent's children (drawn last).</summary>
    public void SetAsLastSibling() => SiblingIndex = int.MaxValue;

    /// <summary>Moves this transform to the start of its parent's children.</summary>
    public void SetAsFirstSibling() => SiblingIndex = 0;

    /// <summary>Re-parents, keeping the world pose when <paramref name="worldPositionStays"/>.</summary>
    public void SetParent(Transform? parent, bool worldPositionStays = true)
    {
        if (parent == Parent) return;
        for (var p = parent; p is not null; p = p.Parent)
            if (p == this) throw new InvalidOperationException("a transform cannot become its own descendant");
        // Moving across would quietly turn a live object into template content, or a template's part into a live one.
        if (parent is not null && (parent.SceneObject.Scene is null) != (SceneObject.Scene is null))
            throw new InvalidOperationException("a template and a scene object cannot share a hierarchy; instantiate the template instead");

        Vector3 pos = default; Quaternion rot = default; Vector3 scale = default;
        if (worldPositionStays) { pos = Position; rot = Rotation; scale = LossyScale; }

        var so = SceneObject;
        if (Parent is not null) Parent._children.Remove(this);
        else so.Scene?.RemoveRoot(so);

        CountWatchers(-_watchedBelow);
        Parent = parent;
        CountWatchers(_watchedBelow);
        if (parent is not null)
        {
            parent._children.Add(this);
            var targetScene = parent.SceneObject.Scene;
            if (so.Scene != targetScene) SetSceneRecursive(this, targetScene);
        }
        else
        {
            so.Scene?.AddRoot(so);
        }

        if (worldPositionStays)
        {
            Position = pos;
            Rotation = rot;
            _localScale = parent is null ? scale : LocalScaleFor(parent, scale, rot, _localRotation);
        }
        Moved();
        so.Runtime.Lifecycle.RefreshActivation(so);
    }

    internal void SetParentRaw(Transform parent)
    {
        CountWatchers(-_watchedBelow);
        Parent = parent;
        CountWatchers(_watchedBelow);
        parent._children.Add(this);
        Moved();
    }

    // ---- watchers: what follows the world pose (physics bodies) hears when it or a parent's pose is written ----

    private List<ITransformWatcher>? _watchers;
    private int _watchedBelow; // watchers on this transform and below it
    private bool _quiet;

    /// <summary>
    /// Sets the world pose without telling this transform's own watchers: the physics world writing back the pose it
    /// simulated, which it knows already. Watchers below this transform still hear.
    /// </summary>
    internal void SetWorldPoseQuietly(Vector3 position, Quaternion rotation)
    {
        _quiet = true;
        Position = position;
        Rotation = rotation;
        _quiet = false;
        if (_watchedBelow > (_watchers?.Count ?? 0)) TellBelow(this);
    }

    /// <summary>Starts telling <paramref name="watcher"/> whenever this transform's world pose may have changed.</summary>
    internal void AddWatcher(ITransformWatcher watcher)
    {
        (_watchers ??= new List<ITransformWatcher>(1)).Add(watcher);
        _watchedBelow++;
        CountWatchers(1);
    }

    /// <summary>Stops telling <paramref name="watcher"/>.</summary>
    internal void RemoveWatcher(ITransformWatcher watcher)
    {
        if (_watchers is null || !_watchers.Remove(watcher)) return;
        _watchedBelow--;
        CountWatchers(-1);
    }

    // Ancestors keep the count of watchers below them, so a write to a pose with none below costs one comparison.
    private void CountWatchers(int delta)
    {
        if (delta == 0) return;
        for (var p = Parent; p is not null; p = p.Parent) p._watchedBelow += delta;
    }

    private void Moved()
    {
        if (_watchedBelow > 0 && !_quiet) Tell(this);
    }

    private static void Tell(Transform t)
    {
        if (t._watchers is { } own)
            for (var i = 0; i < own.Count; i++) own[i].TransformMoved();
        TellBelow(t);
    }

    private static void TellBelow(Transform t)
    {
        var below = t._watchedBelow - (t._watchers?.Count ?? 0);
        for (var i = 0; below > 0 && i < t._children.Count; i++)
        {
            var c = t._children[i];
            if (c._watchedBelow == 0) continue;
            below -= c._watchedBelow;
            Tell(c);
        }
    }

    /// <summary>Finds a descendant by name; a path "a/b" walks down level by level.</summary>
    public Transform? Find(string path)
    {
        var t = this;
        foreach (var part in path.Split('/'))
        {
            Transform? next = null;
            foreach (var c in t._children)
                if (c.SceneObject.Name == part) { next = c; break; }
            if (next is null) return null;
            t = next;
        }
        return t;
    }

    /// <summary>Whether this transform is <paramref name="other"/> or one of its descendants.</summary>
    public bool IsChildOf(Transform other)
    {
        for (var t = this; t is not null; t = t.Parent)
            if (t == other) return true;
        return false;
    }

    internal T? FindInChildren<T>(bool includeInactive) where T : class
    {
        var so = SceneObject;
        if (includeInactive || so.ActiveInHierarchy || so.Scene is null)
        {
            var c = so.GetComponent<T>();
            if (c is not null) return c;
            foreach (var child in _children)
            {
                var found = child.FindInChildren<T>(includeInactive);
                if (found is not null) return found;
            }
        }
        return null;
    }

    internal void CollectInChildren<T>(List<T> results, bool includeInactive) where T : class
    {
        var so = SceneObject;
        if (!includeInactive && !so.ActiveInHierarchy && so.Scene is not null) return;
        so.GetComponents(results);
        foreach (var child in _children) child.CollectInChildren(results, includeInactive);
    }

    private static void SetSceneRecursive(Transform t, Scene? scene)
    {
        t.SceneObject.Scene = scene;
        foreach (var c in t._children) SetSceneRecursive(c, scene);
    }

    // The local scale whose axes, carried through the parent, have the wanted world lengths along the world rotation.
    private static Vector3 LocalScaleFor(Transform parent, Vector3 worldScale, Quaternion worldRotation, Quaternion localRotation)
    {
        var origin = parent.InverseTransformPoint(Vector3.Zero);
        float Axis(Vector3 axis, float length)
        {
            var local = parent.InverseTransformPoint(Vector3.Transform(axis, worldRotation) * length) - origin;
            return Vector3.Dot(local, Vector3.Transform(axis, localRotation));
        }
        return new Vector3(Axis(Vector3.UnitX, worldScale.X), Axis(Vector3.UnitY, worldScale.Y), Axis(Vector3.UnitZ, worldScale.Z));
    }

    private static Vector3 SafeDivide(Vector3 a, Vector3 b) => new(
        b.X == 0 ? 0 : a.X / b.X,
        b.Y == 0 ? 0 : a.Y / b.Y,
        b.Z == 0 ? 0 : a.Z / b.Z);
}
