namespace Varneth.Engine;

/// <summary>Fills the draw list from the scene: the world through the main camera, then the debug view.</summary>
internal static class SceneRenderer
{
    public static void Build(Runtime runtime, Scene scene, DrawList list)
    {
        list.Clear();
        var camera = Camera.Main(scene);
        var view = camera?.View ?? new CameraView(default, runtime.ScreenHeight / 22.5f, runtime.ScreenWidth, runtime.ScreenHeight);
        if (camera != null) list.Background = camera.Background;
        var drawables = scene.Drawables;
        for (var i = 0; i < drawables.Count; i++)
        {
            var c = drawables[i];
            if (c == null) continue;
            try { ((IDrawable)c).Draw(list, view); }
            catch (Exception e) { runtime.Log.Exception(c, "Draw", e); }
        }
        if (!runtime.DebugDraw) return;
        var debug = new DebugDraw(list, view);
        scene.Physics.DrawDebug(debug);
        // Gathered into the scene's own list, so runtimes on other threads (tests) never share it.
        var found = scene.DebugScratch;
        found.Clear();
        foreach (var o in scene.Objects)
        {
            if (!o.ActiveInHierarchy) continue;
            foreach (var c in o.Components)
                if (c is IDebugDrawable dd && c.Enabled) found.Add(dd);
        }
        foreach (var dd in found)
        {
            try { dd.DrawDebug(debug); }
            catch (Exception e) { runtime.Log.Exception((Component)dd, "DrawDebug", e); }
        }
    }
}
