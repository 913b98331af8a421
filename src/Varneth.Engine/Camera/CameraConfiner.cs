using System.Numerics;

namespace Varneth.Engine;

/// <summary>
/// Keeps the view of the <see cref="VirtualCamera"/> on the same object inside an area, so nothing
/// outside it shows. On an axis where the area is smaller than the view, the view is centred on it.
/// The game swaps <see cref="BoundingShape"/> when the hero changes area.
/// </summary>
public sealed class CameraConfiner : Component, IDebugDrawable
{
    /// <summary>The area: a <see cref="CameraBounds"/>, or any component implementing <see cref="IBoundingArea"/> (a collider).</summary>
    public Component? BoundingShape;
    /// <summary>Seconds to glide into a new area after <see cref="BoundingShape"/> changes; 0 cuts.</summary>
    public float TransitionTime;

    private Component? _cachedShape;
    private int _cachedVersion;
    private bool _cacheValid;
    private bool _hasArea;
    private Bounds2D _area;
    private Component? _warnedShape;
    // Set when the shape is swapped (not merely moved); the next Confine starts the glide.
    private bool _swapPending;
    private bool _cutPending;

    private bool _hasOutput;
    private Vector2 _lastOutput;
    private bool _transitioning;
    private Vector2 _transitionFrom;
    private float _transitionElapsed;

    /// <summary>Forgets the area read from the shape; call after resizing a shape in place.</summary>
    public void InvalidateCache() => _cacheValid = false;

    /// <summary>Ends a glide into a new area at once (teleports).</summary>
    public void CancelTransition()
    {
        _transitioning = false;
        _cutPending = true;
    }

    /// <summary>The area in force, if the shape gives one.</summary>
    public bool TryGetArea(out Bounds2D area)
    {
        Refresh();
        area = _area;
        return _hasArea;
    }

    /// <summary>The view centre nearest to <paramref name="position"/> that keeps a view of these half extents inside the area.</summary>
    public static Vector2 Clamp(Vector2 position, Vector2 halfExtents, in Bounds2D area) =>
        new(ClampAxis(position.X, halfExtents.X, area.Min.X, area.Max.X), ClampAxis(position.Y, halfExtents.Y, area.Min.Y, area.Max.Y));

    /// <summary>Confines a view centre this frame; the virtual camera calls it after following.</summary>
    internal Vector2 Confine(Vector2 position, Vector2 halfExtents, float dt)
    {
        Refresh();
        var swapped = _swapPending && !_cutPending;
        _swapPending = false;
        _cutPending = false;
        if (!_hasArea) { _transitioning = false; return Remember(position); }
        var clamped = Clamp(position, halfExtents, _area);
        if (swapped && _hasOutput && TransitionTime > 0)
        {
            _transitioning = true;
            _transitionFrom = _lastOutput;
            _transitionElapsed = 0;
        }
        else if (_transitioning && dt > 0)
        {
            _transitionElapsed += dt;
            if (_transitionElapsed >= TransitionTime) _transitioning = false;
        }
        if (!_transitioning || TransitionTime <= 0) return Remember(clamped);
        var t = _transitionElapsed / TransitionTime;
        return Remember(Vector2.Lerp(_transitionFrom, clamped, t * t * (3f - 2f * t)));
    }

    /// <summary>Reads the area again if the shape, its placement or the cache changed.</summary>
    private void Refresh()
    {
        var shape = BoundingShape is { IsDestroyed: false } s ? s : null;
        var version = shape?.GameObject.Transform.Version ?? 0;
        if (_cacheValid && shape == _cachedShape && version == _cachedVersion) return;
        if (shape != _cachedShape || !_cacheValid) _swapPending = true;
        _cacheValid = true;
        _cachedShape = shape;
        _cachedVersion = version;
        if (shape is IBoundingArea area)
        {
            _area = area.Bounds;
            _hasArea = true;
        }
        else
        {
            _hasArea = false;
            if (shape != null && shape != _warnedShape && GameObject.Scene != null)
            {
                _warnedShape = shape;
                Log.Warn($"{GameObject.Path}: CameraConfiner bounding shape {shape} gives no area (it needs {nameof(IBoundingArea)})");
            }
        }
    }

    private Vector2 Remember(Vector2 output)
    {
        _lastOutput = output;
        _hasOutput = true;
        return output;
    }

    private static float ClampAxis(float centre, float half, float min, float max) =>
        max - min <= 2f * half ? (min + max) / 2f : Math.Clamp(centre, min + half, max - half);

    protected internal override void OnEnable() => _hasOutput = false;

    public void DrawDebug(DebugDraw draw)
    {
        if (TryGetArea(out var a)) draw.Box(a.Center, a.Size, Color.Green);
    }
}
