using System.Numerics;

namespace Varneth.Engine;

/// <summary>
/// A camera rig for a side-scroller: follows a target with damping, a dead zone and a look-ahead
/// along its motion, shakes through <see cref="Noise"/>, and is kept inside an area by a
/// <see cref="CameraConfiner"/> on the same object. Of the live virtual cameras, the one with the
/// highest <see cref="Priority"/> (the latest enabled on a tie) moves the main camera, in LateUpdate,
/// after the frame's movement. Its object carries the tag "VirtualCamera" in play scenes.
/// </summary>
public sealed partial class VirtualCamera : Component, IDebugDrawable
{
    // 99% of a gap is closed within the damping time: ln(0.01).
    private const float LogResidual = -4.6051702f;

    // ---- what it shows ----
    /// <summary>The object to follow; without one the view stays at this object's position.</summary>
    public GameObject? Follow;
    /// <summary>Higher wins the main camera among live virtual cameras.</summary>
    public int Priority = 10;
    /// <summary>Half the view height in world units; 0 keeps the main camera's own.</summary>
    public float OrthographicSize;
    /// <summary>Seconds to blend from the previous view when this camera takes over; 0 cuts.</summary>
    public float BlendIn = 1f;
    /// <summary>Follow and shake on real time, so they go on while the game is paused.</summary>
    public bool UseUnscaledTime;

    // ---- framing, in fractions of the screen ----
    /// <summary>Where the target sits relative to the screen centre, as a fraction of the screen (y up): (0, -0.1) shows more above it.</summary>
    public Vector2 ScreenOffset;
    /// <summary>Width and height of the box in which the target moves without moving the view.</summary>
    public Vector2 DeadZone = new(0.1f, 0.15f);
    /// <summary>Width and height of the box the target never leaves, however heavy the damping; 0 lifts the limit.</summary>
    public Vector2 SoftZone = new(0.8f, 0.8f);

    // ---- motion ----
    /// <summary>Seconds to close 99% of the gap to the target on x and y; 0 is rigid.</summary>
    public Vector2 Damping = new(0.4f, 0.6f);
    /// <summary>Seconds of the target's motion the view leads by; 0 turns the look-ahead off.</summary>
    public float LookAheadTime = 0.3f;
    /// <summary>Time constant in seconds of the velocity the look-ahead uses; longer ignores brief twitches.</summary>
    public float LookAheadSmoothing = 0.3f;
    /// <summary>Longest lead in world units; 0 is no limit.</summary>
    public float LookAheadMax = 3f;
    /// <summary>Lead only along x, as a platformer wants (jumps should not swing the view).</summary>
    public bool LookAheadIgnoreY = true;
    /// <summary>A target jump longer than this in one frame (world units) is a teleport: the view moves with it instead of swooping; 0 turns this off.</summary>
    public float AutoWarpDistance = 10f;

    /// <summary>The shake stage; game code sets its <see cref="CameraNoise.AmplitudeGain"/>.</summary>
    public CameraNoise Noise = new();

    private CameraRig? _rig;
    private bool _hasState;
    // Kept apart from _hasState so a warped camera stays in charge while it re-snaps.
    private bool _snapPending;
    private Vector2 _followPosition;
    private Vector2 _viewPosition;
    private Vector2 _lastTarget;
    private Vector2 _velocity;
    private Vector2 _lead;
    private GameObject? _bodyOwner;
    private Rigidbody2D? _body;

    /// <summary>The followed object's transform.</summary>
    public Transform? FollowTransform
    {
        get => Follow?.Transform;
        set => Follow = value?.GameObject;
    }

    /// <summary>Where this camera's view centre is, confined, without shake.</summary>
    public Vector2 ViewPosition => _viewPosition;

    /// <summary>The view centre before the confiner: where following alone would put it.</summary>
    public Vector2 FollowPosition => _followPosition;

    /// <summary>The current look-ahead lead in world units.</summary>
    public Vector2 Lead => _lead;

    /// <summary>True while this camera moves the main camera.</summary>
    public bool IsDriving => _rig != null && _rig.Current == this;

    internal bool HasState => _hasState;
    internal int ActivationOrder { get; set; }
    internal float FrameDelta => UseUnscaledTime ? Time.UnscaledDeltaTime : Time.DeltaTime;

    /// <summary>Half the width and height of this camera's view in world units.</summary>
    public Vector2 HalfExtents
    {
        get
        {
            var rig = _rig ?? CameraRig.For(Scene);
            var size = OrthographicSize > 0 ? OrthographicSize : rig.BaseSize;
            return new Vector2(size * rig.Aspect, size);
        }
    }

    /// <summary>Snaps the view onto the target on the next update, with no damping or blend (respawn, scene start).</summary>
    public void Warp() => _snapPending = true;

    /// <summary>
    /// Goes on from a view kept from before (a development reload built the scene again) instead
    /// of snapping onto the target at its first update; the follow carries on from there.
    /// </summary>
    public void ResumeFrom(Vector2 followPosition)
    {
        if (!TryGetTarget(out var target)) return;
        _followPosition = followPosition;
        _viewPosition = followPosition;
        _lastTarget = target;
        _velocity = Vector2.Zero;
        _lead = Vector2.Zero;
        _snapPending = false;
        _hasState = true;
    }

    /// <summary>The target was moved by <paramref name="delta"/> in one go: move the view with it, keeping the framing.</summary>
    public void OnTargetObjectWarped(Vector2 delta)
    {
        if (!_hasState) return;
        _followPosition += delta;
        _viewPosition += delta;
        _lastTarget += delta;
        _rig?.ShiftBlend(this, delta);
    }

    public void OnTargetObjectWarped(Transform target, Vector3 delta) => OnTargetObjectWarped(new Vector2(delta.X, delta.Y));

    protected internal override void OnEnable()
    {
        _hasState = false;
        _snapPending = false;
        _rig = CameraRig.For(Scene);
        _rig.Register(this);
    }

    protected internal override void OnDisable() => _rig?.Unregister(this);

    protected internal override void LateUpdate()
    {
        var rig = _rig;
        if (rig == null) return;
        var dt = FrameDelta;
        var half = HalfExtents;
        var snap = _snapPending;
        _snapPending = false;
        if (TryGetTarget(out var target))
        {
            if (snap) _hasState = false;
            Track(target, half, dt);
        }
        else if (Follow == null || !_hasState) Hold(Transform.Position2D);
        Noise.Advance(dt, Runtime.GetService<PlayerSettings>()?.ShakeStrength ?? 1f);
        var confiner = GetComponent<CameraConfiner>();
        if (snap)
        {
            confiner?.CancelTransition();
            rig.CutBlend(this);
        }
        _viewPosition = confiner is { Enabled: true } ? confiner.Confine(_followPosition, half, dt) : _followPosition;
        rig.Apply();
    }

    private bool TryGetTarget(out Vector2 target)
    {
        var follow = Follow;
        if (follow == null || follow.IsDestroyed)
        {
            target = default;
            return false;
        }
        if (follow != _bodyOwner)
        {
            _bodyOwner = follow;
            _body = follow.GetComponentInParent<Rigidbody2D>();
        }
        // Follow where the target is drawn: what moves in physics steps is drawn between them, and following the raw step positions would judder.
        target = follow.Transform.Position2D + DrawInterpolation.Offset(follow, _body);
        return true;
    }

    private void Hold(Vector2 position)
    {
        _followPosition = position;
        _lastTarget = position;
        _velocity = Vector2.Zero;
        _lead = Vector2.Zero;
        _hasState = true;
    }
}
