using System.Numerics;
using System.Runtime.CompilerServices;

namespace Varneth.Engine;

/// <summary>
/// The scene's set of live virtual cameras and the one that drives the main camera: highest
/// <see cref="VirtualCamera.Priority"/>, the latest activated on a tie. A change of driver blends
/// from the last view to the new one. One rig per scene, so a new scene starts with a cut.
/// </summary>
internal sealed class CameraRig
{
    private static readonly ConditionalWeakTable<Scene, CameraRig> Rigs = new();

    private readonly Scene _scene;
    private readonly List<VirtualCamera> _live = new();
    private int _activations;
    private VirtualCamera? _current;
    private VirtualCamera? _cutNext;

    private bool _hasOutput;
    private Vector2 _outputPosition;
    private float _outputSize;

    private bool _blending;
    private Vector2 _blendFrom;
    private float _blendFromSize;
    private float _blendElapsed;
    private float _blendDuration;
    private int _blendFrame;

    private Camera? _camera;
    private int _cameraFrame = -1;
    private float _baseSize = 11.25f;
    private bool _sizeOverridden;

    private CameraRig(Scene scene) => _scene = scene;

    public static CameraRig For(Scene scene) => Rigs.GetValue(scene, static s => new CameraRig(s));

    /// <summary>The virtual camera driving the main camera, or null before the first one has run.</summary>
    public VirtualCamera? Current => _current;

    public bool IsBlending => _blending;

    /// <summary>The view the rig last gave the main camera, without shake.</summary>
    public Vector2 OutputPosition => _outputPosition;

    public void Register(VirtualCamera cam)
    {
        cam.ActivationOrder = ++_activations;
        if (!_live.Contains(cam)) _live.Add(cam);
    }

    public void Unregister(VirtualCamera cam)
    {
        _live.Remove(cam);
        // The next driver blends from the last view rather than from this camera's state.
        if (_current == cam) _current = null;
        // Nobody left to refresh the shake: do not leave the view stuck off-centre.
        if (_live.Count == 0 && _camera is { IsDestroyed: false } main) main.ShakeOffset = Vector2.Zero;
    }

    /// <summary>Half the height of the view a camera without its own size gets: the main camera's.</summary>
    public float BaseSize
    {
        get
        {
            var cam = MainCamera();
            if (cam != null && !_sizeOverridden) _baseSize = cam.OrthographicSize;
            return _baseSize;
        }
    }

    public float Aspect => _scene.Runtime.ScreenHeight > 0 ? (float)_scene.Runtime.ScreenWidth / _scene.Runtime.ScreenHeight : 16f / 9f;

    /// <summary>No blend into or out of this camera's present view: it has just snapped.</summary>
    public void CutBlend(VirtualCamera cam)
    {
        if (_current == cam) _blending = false;
        else _cutNext = cam;
    }

    public void ShiftBlend(VirtualCamera cam, Vector2 delta)
    {
        if (_current == cam && _blending) _blendFrom += delta;
    }

    /// <summary>Composes the view from the live cameras and puts it on the main camera; every live camera calls it after its own update, so the last call of the frame sees every state fresh.</summary>
    public void Apply()
    {
        var top = Top();
        if (top == null) return;
        var frame = _scene.Runtime.Time.FrameCount;
        if (top != _current)
        {
            _blending = _hasOutput && top.BlendIn > 0 && top != _cutNext;
            if (_blending)
            {
                _blendFrom = _outputPosition;
                _blendFromSize = _outputSize;
                _blendElapsed = 0;
                _blendDuration = top.BlendIn;
                _blendFrame = frame;
            }
            _current = top;
        }
        else if (_blending && _blendFrame != frame)
        {
            _blendFrame = frame;
            _blendElapsed += top.FrameDelta;
            if (_blendElapsed >= _blendDuration) _blending = false;
        }

        var baseSize = BaseSize;
        var position = top.ViewPosition;
        var size = top.OrthographicSize > 0 ? top.OrthographicSize : baseSize;
        if (_blending)
        {
            var t = _blendElapsed / _blendDuration;
            var w = t * t * (3f - 2f * t);
            position = Vector2.Lerp(_blendFrom, position, w);
            size = _blendFromSize + (size - _blendFromSize) * w;
        }
        _cutNext = null;
        _outputPosition = position;
        _outputSize = size;
        _hasOutput = true;

        var cam = MainCamera();
        if (cam == null) return;
        var z = cam.Transform.Position.Z;
        cam.Transform.Position = new Vector3(position, z);
        // Shakes are asked of the rig tagged "VirtualCamera"; a zone camera taking over must not swallow them.
        var shake = Vector2.Zero;
        for (var i = 0; i < _live.Count; i++) shake += _live[i].Noise.Offset;
        cam.ShakeOffset = shake;
        if (MathF.Abs(size - baseSize) > 1e-5f)
        {
            cam.OrthographicSize = size;
            _sizeOverridden = true;
        }
        else if (_sizeOverridden)
        {
            cam.OrthographicSize = baseSize;
            _sizeOverridden = false;
        }
    }

    private VirtualCamera? Top()
    {
        VirtualCamera? best = null;
        for (var i = 0; i < _live.Count; i++)
        {
            var c = _live[i];
            if (!c.HasState) continue; // not run yet: it has no view to offer
            if (best == null || c.Priority > best.Priority || (c.Priority == best.Priority && c.ActivationOrder > best.ActivationOrder)) best = c;
        }
        return best;
    }

    private Camera? MainCamera()
    {
        var frame = _scene.Runtime.Time.FrameCount;
        if (_cameraFrame == frame && _camera is { IsDestroyed: false }) return _camera;
        _cameraFrame = frame;
        var cam = Camera.Main(_scene);
        if (cam != _camera)
        {
            // A new main camera: its own size is the base again.
            if (_camera != null && _sizeOverridden && !_camera.IsDestroyed) _camera.OrthographicSize = _baseSize;
            _camera = cam;
            _sizeOverridden = false;
            if (cam != null) _baseSize = cam.OrthographicSize;
        }
        return cam;
    }
}
