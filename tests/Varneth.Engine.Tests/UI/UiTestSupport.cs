using System.Numerics;

namespace Varneth.Engine.Tests.UI;

internal static class UiTestSupport
{
    /// <summary>A detached object with a UiRect; add it to a scene (or under a parent) once its components are set.</summary>
    public static GameObject Rect(string name, UiAnchor anchor, float x, float y, float w, float h)
    {
        var o = new GameObject(name);
        var r = o.AddComponent<UiRect>();
        r.Anchor = anchor;
        r.Offset = new Vector2(x, y);
        r.Size = new Vector2(w, h);
        return o;
    }

    public static T With<T>(this GameObject o, Action<T>? set = null) where T : Component, new()
    {
        var c = o.AddComponent<T>();
        set?.Invoke(c);
        return c;
    }

    public static List<DrawCommand> Commands(HeadlessRunner r, DrawPass pass) => [.. r.Runtime.DrawList.Sorted(pass)];
}

/// <summary>A scene event listener: sums what it is given.</summary>
internal sealed class Tally : Component
{
    public int Total;
    public int Calls;
    public string Last = "";

    public void Add(int amount)
    {
        Total += amount;
        Calls++;
    }

    public void Note(string text)
    {
        Last = text;
        Calls++;
    }

    public void Ping() => Calls++;
}
