using System.Numerics;

namespace Varneth.Engine;

/// <summary>
/// Position, rotation and scale of a scene object relative to its parent. Rotation is a full
/// quaternion so a 180-degree turn about the vertical axis faces an object to -x, as the game expects.
/// </summary>
public sealed class Transform
{
    private Vector3 _localPosition;
    private Quaternion _localRotation = Quaternion.Identity;
    private Vector3 _localScale = Vector3.One;

    internal Transform(GameObject owner) => GameObject = owner;

    public GameObject GameObject { get; }
    public Transform? Parent => GameObject.Parent?.Transform;

    /// <summary>Bumped on every change here or in an ancestor; physics uses it to notice moves made by code.</summary>
    public int Version { get; private set; }

    public Vector3 LocalPosition
    {
        get => _localPosition;
        set
        {
            NoteStepMotion();
            _localPosition = value;
            Touch();
        }
    }

    // Motion made by code during a physics step (a FixedUpdate that moves its object): where the
    // object was before the step's first move and after the step's hooks, so drawing can place it
    // between the last two steps as it does bodies.
    private long _stepMark = -1;
    private Vector3 _stepFrom, _stepTo;
    private int _stepVersion;

    private void NoteStepMotion()
    {
        var scene = GameObject.Scene;
        if (scene == null) return;
        var time = scene.Runtime.Time;
        if (!time.InFixedStep || _stepMark == time.StepCount || scene.Physics.WritingBodies) return;
        _stepMark = time.StepCount;
        _stepFrom = Position;
        scene.NoteStepMover(this);
    }

    /// <summary>Called after the step's hooks: where the step's code left the object.</summary>
    internal void EndStepHooks() => _stepTo = Position;

    /// <summary>Called after the step's physics: later changes by code are moves of their own (not drawn in between).</summary>
    internal void EndStep() => _stepVersion = Version;

    /// <summary>
    /// How far from its transform this object (or the nearest ancestor that code moved in the last
    /// physics step) is drawn: back along that step's motion by 1 - alpha. Zero once code moved it
    /// again outside a step, or when the last step did not move it.
    /// </summary>
    internal Vector2 StepMotionOffset(float alpha, long lastStep)
    {
        for (var t = this; t != null; t = t.Parent)
        {
            if (t._stepMark != lastStep || t.Version != t._stepVersion) continue;
            var d = t._stepFrom - t._stepTo;
            return new Vector2(d.X, d.Y) * (1 - alpha);
        }
        return default;
    }

    public Quaternion LocalRotation
    {
        get => _localRotation;
        set { _localRotation = Quaternion.Normalize(value); Touch(); }
    }

    public Vector3 LocalScale
    {
        get => _localScale;
        set { _localScale = value; Touch(); }
    }

    /// <summary>Local rotation about the screen axis, in degrees (2D convenience).</summary>
    public float LocalAngle
    {
        get => AngleOf(_localRotation);
        set => LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, value * MathF.PI / 180f);
    }

    public Matrix4x4 LocalMatrix =>
        Matrix4x4.CreateScale(_localScale) * Matrix4x4.CreateFromQuaternion(_localRotation) * Matrix4x4.CreateTranslation(_localPosition);

    public Matrix4x4 WorldMatrix
    {
        get
        {
            var m = LocalMatrix;
            for (var p = Parent; p != null; p = p.Parent) m *= p.LocalMatrix;
            return m;
        }
    }

    public Vector3 Position
    {
        get
        {
            if (Parent == null) return _localPosition;
            return Vector3.Transform(_localPosition, Parent.WorldMatrix);
        }
        set
        {
            if (Parent == null) { LocalPosition = value; return; }
            Matrix4x4.Invert(Parent.WorldMatrix, out var inv);
            LocalPosition = Vector3.Transform(value, inv);
        }
    }

    /// <summary>World position on the play plane.</summary>
    public Vector2 Position2D
    {
        get { var p = Position; return new Vector2(p.X, p.Y); }
        set { var p = Position; Position = new Vector3(value.X, value.Y, p.Z); }
    }

    public Quaternion Rotation
    {
        get
        {
            var q = _localRotation;
            for (var p = Parent; p != null; p = p.Parent) q = p._localRotation * q;
            return q;
        }
        set
        {
            var parent = Parent;
            LocalRotation = parent == null ? value : Quaternion.Inverse(parent.Rotation) * value;
        }
    }

    /// <summary>World rotation about the screen axis, in degrees.</summary>
    public float Angle
    {
        get => AngleOf(Rotation);
        set => Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, value * MathF.PI / 180f);
    }

    /// <summary>Product of the scales up the hierarchy (ignores rotation, as the game only mirrors).</summary>
    public Vector3 LossyScale
    {
        get
        {
            var s = _localScale;
            for (var p = Parent; p != null; p = p.Parent) s *= p._localScale;
            return s;
        }
    }

    /// <summary>The object's own right-hand axis in world space (unit length, scale ignored).</summary>
    public Vector3 Right => Vector3.Transform(Vector3.UnitX, Rotation);
    public Vector3 Up => Vector3.Transform(Vector3.UnitY, Rotation);

    public Vector3 TransformPoint(Vector3 local) => Vector3.Transform(local, WorldMatrix);

    public void Translate(Vector3 delta) => Position += delta;

    private static float AngleOf(Quaternion q)
    {
        var x = Vector3.Transform(Vector3.UnitX, q);
        return MathF.Atan2(x.Y, x.X) * 180f / MathF.PI;
    }

    private void Touch()
    {
        Version++;
        var children = GameObject.ChildList;
        for (var i = 0; i < children.Count; i++) children[i].Transform.Touch();
    }

    internal void CopyLocalFrom(Transform other)
    {
        _localPosition = other._localPosition;
        _localRotation = other._localRotation;
        _localScale = other._localScale;
        Version++;
    }
}
