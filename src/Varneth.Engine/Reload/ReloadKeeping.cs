using System.Numerics;

namespace Varneth.Engine;

/// <summary>
/// Carries a scene's state over its rebuilding by a reload: the components that keep something
/// (<see cref="IKeepOverReload"/>) first, then every virtual camera by its object's path, which
/// goes on from its old view when its target is where it was (else it snaps as in any new scene).
/// </summary>
internal static class ReloadKeeping
{
    private const string CameraPrefix = "camera:";
    /// <summary>A target this close to where it was is where it was.</summary>
    private const float SamePlace = 0.01f;

    private sealed record KeptView(Vector2 Follow, Vector2 Target);

    public static ReloadCarry Keep(Scene scene)
    {
        var carry = new ReloadCarry();
        foreach (var c in Components(scene))
        {
            if (c is IKeepOverReload keeper) Guard(scene, c, "Keep", () => keeper.Keep(carry));
            if (c is VirtualCamera { Follow: { IsDestroyed: false } follow } cam)
                carry.Set(CameraPrefix + c.GameObject.Path, new KeptView(cam.FollowPosition, follow.Transform.Position2D));
        }
        return carry;
    }

    public static void Restore(Scene scene, ReloadCarry carry)
    {
        var components = Components(scene);
        foreach (var c in components)
            if (c is IKeepOverReload keeper) Guard(scene, c, "Restore", () => keeper.Restore(carry));
        foreach (var c in components)
        {
            if (c is not VirtualCamera { Follow: { IsDestroyed: false } follow } cam) continue;
            if (!carry.TryGet<KeptView>(CameraPrefix + c.GameObject.Path, out var kept)) continue;
            if (Vector2.Distance(follow.Transform.Position2D, kept.Target) <= SamePlace) cam.ResumeFrom(kept.Follow);
        }
    }

    /// <summary>A snapshot: restoring may add objects.</summary>
    private static List<Component> Components(Scene scene)
    {
        var list = new List<Component>();
        foreach (var o in scene.Objects)
            if (!o.IsDestroyed) list.AddRange(o.Components);
        return list;
    }

    private static void Guard(Scene scene, Component c, string hook, Action action)
    {
        try { action(); }
        catch (Exception e) { scene.Runtime.Log.Exception(c, hook, e); }
    }
}
