using System.Numerics;
using Raylib_cs;
using Varneth.Engine;
using RlColor = Raylib_cs.Color;

namespace Varneth.Desktop;

/// <summary>
/// Draws a frame's draw list: the world pass into its own render texture, then through the post
/// shader and the ripple shader onto the screen texture, then the screen and overlay passes on top
/// (interface and cutscenes are never distorted), and finally the screen texture scaled into the
/// window with black bars.
/// </summary>
internal sealed unsafe class FrameRenderer : IDisposable
{
    public const string RippleShaderName = "ripple";
    /// <summary>Ripples the ripple shader takes at once; more in one frame are dropped (oldest last).</summary>
    public const int MaxRipples = 8;

    // OpenGL blend factors: colour blends as usual, alpha accumulates towards opaque so a render
    // texture copied onward is not darkened where translucent sprites were drawn.
    private const int GlOne = 1, GlSrcAlpha = 0x0302, GlOneMinusSrcAlpha = 0x0303, GlFuncAdd = 0x8006;

    private readonly TextureCache _textures = new();
    private readonly ShaderLibrary _shaders;
    private readonly CommandDrawer _drawer;
    private readonly float[] _rippleData = new float[MaxRipples * 3];
    private RenderTexture2D _world, _scratch, _screen;
    private int _width, _height;

    public FrameRenderer(string contentRoot, Log log)
    {
        _shaders = new ShaderLibrary(contentRoot, log);
        _drawer = new CommandDrawer(_textures);
    }

    public int TextureCount => _textures.Count;

    /// <summary>Renders the list at the given internal size and puts it in the window.</summary>
    public void Render(DrawList list, int width, int height, in Letterbox box)
    {
        EnsureTargets(width, height);

        BeginTarget(_world, ToRaylib(list.Background));
        _drawer.Draw(list.Sorted(DrawPass.World));
        EndTarget();

        var source = _world;
        if (list.PostShader is { } postName && _shaders.TryGet(postName, out var post))
        {
            if (list.PostProperty.Length > 0)
            {
                var loc = _shaders.Location(postName, list.PostProperty);
                var value = list.PostValue;
                if (loc >= 0) Raylib.SetShaderValue(post, loc, &value, ShaderUniformDataType.Float);
            }
            BeginTarget(_scratch, RlColor.Black);
            Raylib.BeginShaderMode(post);
            Copy(source);
            Raylib.EndShaderMode();
            EndTarget();
            source = _scratch;
        }

        BeginTarget(_screen, RlColor.Black);
        if (list.Ripples.Count > 0 && _shaders.TryGet(RippleShaderName, out var ripple))
        {
            SetRippleUniforms(ripple, list.Ripples);
            Raylib.BeginShaderMode(ripple);
            Copy(source);
            Raylib.EndShaderMode();
        }
        else Copy(source);
        _drawer.Draw(list.Sorted(DrawPass.Screen));
        _drawer.Draw(list.Sorted(DrawPass.Overlay));
        EndTarget();

        Raylib.ClearBackground(RlColor.Black);
        Raylib.DrawTexturePro(_screen.Texture, new Rectangle(0, 0, width, -height),
            new Rectangle(box.OffsetX, box.OffsetY, box.Width, box.Height), Vector2.Zero, 0, RlColor.White);
        _textures.Sweep();
    }

    public void Dispose()
    {
        UnloadTargets();
        _textures.Dispose();
        _shaders.Dispose();
    }

    private void SetRippleUniforms(Shader shader, List<(Vector2 Viewport, float Age)> ripples)
    {
        var n = Math.Min(ripples.Count, MaxRipples);
        for (var i = 0; i < n; i++)
        {
            // Viewport coordinates are y up, like the texture coordinates of a render texture.
            var (v, age) = ripples[i];
            _rippleData[i * 3] = v.X;
            _rippleData[i * 3 + 1] = v.Y;
            _rippleData[i * 3 + 2] = age;
        }
        var countLoc = _shaders.Location(RippleShaderName, "rippleCount");
        var dataLoc = _shaders.Location(RippleShaderName, "ripples");
        var sizeLoc = _shaders.Location(RippleShaderName, "resolution");
        var size = new Vector2(_width, _height);
        if (countLoc >= 0) Raylib.SetShaderValue(shader, countLoc, &n, ShaderUniformDataType.Int);
        if (sizeLoc >= 0) Raylib.SetShaderValue(shader, sizeLoc, &size, ShaderUniformDataType.Vec2);
        if (dataLoc >= 0)
            fixed (float* p = _rippleData) Raylib.SetShaderValueV(shader, dataLoc, p, ShaderUniformDataType.Vec3, n);
    }

    /// <summary>Draws a render texture over the whole current target, upright.</summary>
    private void Copy(RenderTexture2D source) =>
        Raylib.DrawTexturePro(source.Texture, new Rectangle(0, 0, _width, -_height),
            new Rectangle(0, 0, _width, _height), Vector2.Zero, 0, RlColor.White);

    private static void BeginTarget(RenderTexture2D target, RlColor clear)
    {
        Raylib.BeginTextureMode(target);
        Raylib.ClearBackground(clear);
        Rlgl.SetBlendFactorsSeparate(GlSrcAlpha, GlOneMinusSrcAlpha, GlOne, GlOneMinusSrcAlpha, GlFuncAdd, GlFuncAdd);
        Raylib.BeginBlendMode(BlendMode.CustomSeparate);
    }

    private static void EndTarget()
    {
        Raylib.EndBlendMode();
        Raylib.EndTextureMode();
    }

    private void EnsureTargets(int width, int height)
    {
        if (width == _width && height == _height && _screen.Id != 0) return;
        UnloadTargets();
        _width = width;
        _height = height;
        _world = NewTarget(width, height);
        _scratch = NewTarget(width, height);
        _screen = NewTarget(width, height);
    }

    private static RenderTexture2D NewTarget(int width, int height)
    {
        var t = Raylib.LoadRenderTexture(width, height);
        Raylib.SetTextureFilter(t.Texture, TextureFilter.Point);
        Raylib.SetTextureWrap(t.Texture, TextureWrap.Clamp);
        return t;
    }

    private void UnloadTargets()
    {
        if (_screen.Id == 0) return;
        Raylib.UnloadRenderTexture(_world);
        Raylib.UnloadRenderTexture(_scratch);
        Raylib.UnloadRenderTexture(_screen);
        _world = _scratch = _screen = default;
    }

    private static RlColor ToRaylib(Varneth.Engine.Color c) => CommandDrawer.ToRaylib(c);
}
