using System.Numerics;
using System.Runtime.InteropServices;
using Raylib_cs;
using Varneth.Engine;
using RlColor = Raylib_cs.Color;

namespace Varneth.Desktop;

/// <summary>
/// Draws a frame's draw list: the world pass into its own render texture, then through the post
/// shader and the ripple shader onto the screen texture, then the screen and overlay passes on top
/// (interface and cutscenes are never distorted), and finally the screen texture scaled into the
/// window with black bars. With no post shader and no ripple (and an opaque background) the world
/// is drawn straight into the screen texture: the copy would change no pixel.
/// Every batch Raylib sends to the GPU goes through a render batch of our own, so the number of
/// draw calls of each frame can be counted (<see cref="BatchesLastFrame"/>).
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
    private readonly RenderBatch* _batch;
    private int _batches;

    /// <summary>Call once the window is open.</summary>
    public FrameRenderer(string contentRoot, Log log)
    {
        _shaders = new ShaderLibrary(contentRoot, log);
        _drawer = new CommandDrawer(_textures);
        _drawer.ShareFontTexture();
        _batch = (RenderBatch*)NativeMemory.Alloc((nuint)sizeof(RenderBatch));
        *_batch = Rlgl.LoadRenderBatch(1, BatchQuads);
        Rlgl.SetRenderBatchActive(_batch);
    }

    /// <summary>Quads one batch holds; more in one run would flush early (uncounted), far beyond a frame's.</summary>
    private const int BatchQuads = 16384;

    /// <summary>Lets go of every texture's GPU copy: a content reload replaced them, and what is still drawn is uploaded again.</summary>
    public void ForgetTextures() => _textures.Forget();

    public int TextureCount => _textures.Count;
    public int PageCount => _textures.PageCount;

    /// <summary>Draw calls (batches of vertices) sent to the GPU in the last frame, the window's own included.</summary>
    public int BatchesLastFrame { get; private set; }

    /// <summary>Sends what is batched so far, counting its draw calls. Called before every change that makes Raylib flush.</summary>
    private void Flush()
    {
        var b = _batch;
        for (var i = 0; i < b->DrawCounter; i++)
            if (b->Draws[i].VertexCount > 0) _batches++;
        Rlgl.DrawRenderBatchActive();
    }

    /// <summary>Call just before EndDrawing: counts the window's last batch and closes the frame's count.</summary>
    public void EndFrame()
    {
        Flush();
        BatchesLastFrame = _batches;
        _batches = 0;
    }

    /// <summary>The game's font, for the frame's text (set before each frame: a reload may bring a new one).</summary>
    public PixelFont? Font
    {
        get => _drawer.Font;
        set => _drawer.Font = value;
    }

    /// <summary>Draws text straight into the window (the host's own notices), with the game's font when there is one.</summary>
    public void DrawWindowText(string text, Vector2 at, int size, RlColor color)
    {
        if (_drawer.Font is { } font) _drawer.DrawPixelText(font, text, at, size, TextAlign.Left, color);
        else Raylib.DrawText(text, (int)at.X, (int)at.Y, size, color);
    }

    /// <summary>The width of a line of window text at a size, as <see cref="DrawWindowText"/> draws it.</summary>
    public int WindowTextWidth(string text, int size) =>
        _drawer.Font is { } font ? font.LineWidth(text, font.ScaleFor(size)) : Raylib.MeasureText(text, size);

    /// <summary>Renders the list at the given internal size and puts it in the window.</summary>
    public void Render(DrawList list, int width, int height, in Letterbox box)
    {
        EnsureTargets(width, height);

        var hasPost = list.PostShader is { } postName0 && _shaders.TryGet(postName0, out _);
        var hasRipples = list.Ripples.Count > 0 && _shaders.TryGet(RippleShaderName, out _);
        if (!hasPost && !hasRipples && list.Background.A == 255)
        {
            BeginTarget(_screen, ToRaylib(list.Background));
            _drawer.Draw(list.Sorted(DrawPass.World));
            _drawer.Draw(list.Sorted(DrawPass.Screen));
            _drawer.Draw(list.Sorted(DrawPass.Overlay));
            EndTarget();
            Present(width, height, box);
            return;
        }

        BeginTarget(World, ToRaylib(list.Background));
        _drawer.Draw(list.Sorted(DrawPass.World));
        EndTarget();

        var source = World;
        if (list.PostShader is { } postName && _shaders.TryGet(postName, out var post))
        {
            if (list.PostProperty.Length > 0)
            {
                var loc = _shaders.Location(postName, list.PostProperty);
                var value = list.PostValue;
                if (loc >= 0) Raylib.SetShaderValue(post, loc, &value, ShaderUniformDataType.Float);
            }
            BeginTarget(Scratch, RlColor.Black);
            Flush();
            Raylib.BeginShaderMode(post);
            Copy(source);
            Flush();
            Raylib.EndShaderMode();
            EndTarget();
            source = _scratch;
        }

        BeginTarget(_screen, RlColor.Black);
        if (list.Ripples.Count > 0 && _shaders.TryGet(RippleShaderName, out var ripple))
        {
            SetRippleUniforms(ripple, list.Ripples);
            Flush();
            Raylib.BeginShaderMode(ripple);
            Copy(source);
            Flush();
            Raylib.EndShaderMode();
        }
        else Copy(source);
        _drawer.Draw(list.Sorted(DrawPass.Screen));
        _drawer.Draw(list.Sorted(DrawPass.Overlay));
        EndTarget();
        Present(width, height, box);
    }

    /// <summary>The screen texture scaled into the window between black bars.</summary>
    private void Present(int width, int height, in Letterbox box)
    {
        Raylib.ClearBackground(RlColor.Black);
        Raylib.DrawTexturePro(_screen.Texture, new Rectangle(0, 0, width, -height),
            new Rectangle(box.OffsetX, box.OffsetY, box.Width, box.Height), Vector2.Zero, 0, RlColor.White);
        _textures.Sweep();
    }

    public void Dispose()
    {
        Rlgl.SetRenderBatchActive(null);
        Rlgl.UnloadRenderBatch(*_batch);
        NativeMemory.Free(_batch);
        UnloadTargets();
        _drawer.Dispose();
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

    private void BeginTarget(RenderTexture2D target, RlColor clear)
    {
        Raylib.BeginTextureMode(target);
        Raylib.ClearBackground(clear);
        Rlgl.SetBlendFactorsSeparate(GlSrcAlpha, GlOneMinusSrcAlpha, GlOne, GlOneMinusSrcAlpha, GlFuncAdd, GlFuncAdd);
        Raylib.BeginBlendMode(BlendMode.CustomSeparate);
    }

    private void EndTarget()
    {
        Flush();
        Raylib.EndBlendMode();
        Raylib.EndTextureMode();
    }

    private void EnsureTargets(int width, int height)
    {
        if (width == _width && height == _height && _screen.Id != 0) return;
        UnloadTargets();
        _width = width;
        _height = height;
        _screen = NewTarget(width, height);
    }

    // The world and scratch textures serve only the effects' passes: most frames draw straight into
    // the screen texture, so they are made when first needed (the first frame comes sooner).
    private RenderTexture2D World => _world.Id != 0 ? _world : _world = NewTarget(_width, _height);
    private RenderTexture2D Scratch => _scratch.Id != 0 ? _scratch : _scratch = NewTarget(_width, _height);

    private static RenderTexture2D NewTarget(int width, int height)
    {
        var t = Raylib.LoadRenderTexture(width, height);
        Raylib.SetTextureFilter(t.Texture, TextureFilter.Point);
        Raylib.SetTextureWrap(t.Texture, TextureWrap.Clamp);
        return t;
    }

    private void UnloadTargets()
    {
        foreach (var target in new[] { _world, _scratch, _screen })
            if (target.Id != 0) Raylib.UnloadRenderTexture(target);
        _world = _scratch = _screen = default;
    }

    private static RlColor ToRaylib(Varneth.Engine.Color c) => CommandDrawer.ToRaylib(c);
}
