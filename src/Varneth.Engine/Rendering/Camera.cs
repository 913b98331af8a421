using System.Numerics;

namespace Varneth.Engine;

/// <summary>
/// An orthographic camera. The scene's main camera (tag "MainCamera", else the first camera) decides
/// what the world pass shows; its transform is moved by the camera rig.
/// </summary>
public sealed class Camera : Component
{
    /// <summary>Half the visible height in world units.</summary>
    public float OrthographicSize = 11.25f;
    public Color Background = new(24, 20, 37);

    /// <summary>Offset added to the view this frame (camera shake); cleared by whoever sets it.</summary>
    [NotBound] public Vector2 ShakeOffset;

    /// <summary>The live camera tagged "MainCamera", else the first live camera; kept by the scene, so asking is cheap.</summary>
    public static Camera? Main(Scene scene)
    {
        var cameras = scene.LiveCameras;
        for (var i = 0; i < cameras.Count; i++)
            if (cameras[i].GameObject.CompareTag("MainCamera")) return cameras[i];
        return cameras.Count > 0 ? cameras[0] : null;
    }

    protected internal override void OnEnable() => Scene.LiveCameras.Add(this);

    protected internal override void OnDisable() => Scene.LiveCameras.Remove(this);

    public CameraView View
    {
        get
        {
            var rt = Runtime;
            var p = Transform.Position;
            var ppu = rt.ScreenHeight / (2f * OrthographicSize);
            return new CameraView(new Vector2(p.X, p.Y) + ShakeOffset, ppu, rt.ScreenWidth, rt.ScreenHeight);
        }
    }

    /// <summary>World point to viewport coordinates: x and y from 0 to 1 across the screen, y up.</summary>
    public Vector2 WorldToViewportPoint(Vector3 world) => View.WorldToViewport(new Vector2(world.X, world.Y));

    public Vector2 WorldToScreenPoint(Vector3 world) => View.WorldToScreen(new Vector2(world.X, world.Y));

    public Vector2 ScreenToWorldPoint(Vector2 screen) => View.ScreenToWorld(screen);
}
