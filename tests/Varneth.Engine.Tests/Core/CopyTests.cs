/*
 * Checks what Scene.Instantiate makes of a template object that belongs to no scene. MakeTemplate
 * builds a small tree whose Holder refers to its own child, to itself and to an object outside the
 * tree, so a test can tell references that must be re-pointed from those that must be kept. Holder
 * also counts its Awake calls, which shows whether creation has run on the copy or on the
 * template. The tests place copies in the world, under a parent, and from an inactive template.
 */
using System.Numerics;
using Varneth.Engine;

namespace Varneth.Engine.Tests.Core;

internal sealed class Holder : Component
{
    public GameObject? Inner;
    public GameObject? Outer;
    public Holder? Self;
    public List<GameObject> Many = new();
    public int Number = 1;
    /// <summary>
    /// Stays 0 until Awake runs, so 0 means not yet created and 1 means created exactly once.
    /// </summary>
    private int _runtimeState;

    public int RuntimeState => _runtimeState;
    protected internal override void Awake() => _runtimeState++;
}

public class CopyTests
{
    private static GameObject MakeTemplate(GameObject outside)
    {
        var root = new GameObject("bat") { Tag = "Enemigo", Layer = 3 };
        var child = new GameObject("eye");
        child.Transform.LocalPosition = new Vector3(0.5f, 0.25f, 0);
        root.AttachChildUnsafe(child);
        var h = root.AddComponent<Holder>();
        h.Inner = child;
        h.Outer = outside;
        h.Self = h;
        h.Many.Add(child);
        // The list mixes one inner and one outer reference, so re-pointing has to work element by
        // element as well as on plain fields.
        h.Many.Add(outside);
        h.Number = 7;
        return root;
    }

    [Fact]
    public void CopiesCarryChildrenComponentsAndFieldsAndRepointInnerReferences()
    {
        var j = new List<string>();
        GameObject outside = null!;
        var r = Runners.Scene(s => outside = s.CreateObject("hero"));
        var template = MakeTemplate(outside);

        var copy = r.Scene.Instantiate(template, new Vector3(3, 4, 0), Quaternion.Identity);
        var h = copy.GetComponent<Holder>()!;
        Assert.Equal("Enemigo", copy.Tag);
        Assert.Equal(3, copy.Layer);
        Assert.Equal(7, h.Number);
        Assert.Same(copy.Find("eye"), h.Inner);
        Assert.Same(outside, h.Outer);
        Assert.Same(h, h.Self);
        Assert.Equal([copy.Find("eye")!, outside], h.Many);
        // With a shared list, adding to the copy's Many would also change the template and later
        // copies.
        Assert.NotSame(template.GetComponent<Holder>()!.Many, h.Many);
        // The child's local offset survives under the new root position: 3 + 0.5 and 4 + 0.25.
        Assert.Equal(new Vector3(3.5f, 4.25f, 0), copy.Find("eye")!.Transform.Position);
        // Creation ran at once on the copy; the template itself never runs.
        Assert.Equal(1, h.RuntimeState);
        Assert.Equal(0, template.GetComponent<Holder>()!.RuntimeState);
        Assert.Null(template.Scene);
        Assert.Same(copy, r.Scene.FindWithTag("Enemigo"));
        Assert.Empty(j);
    }

    [Fact]
    public void CopiesUnderAParentFollowIt()
    {
        var r = Runners.Scene(s => s.CreateObject("parent", new Vector3(10, 0, 0)));
        var template = new GameObject("shot");
        var copy = r.Scene.Instantiate(template, new Vector3(11, 1, 0), Quaternion.Identity, r.Find("parent").Transform);
        Assert.Same(r.Find("parent"), copy.Parent);
        // The position given to Instantiate is in world space even with a parent: 11 - 10 leaves a
        // local x of 1.
        Assert.Equal(new Vector3(1, 1, 0), copy.Transform.LocalPosition);
        r.Find("parent").Transform.Position = new Vector3(0, 0, 0);
        Assert.Equal(new Vector3(1, 1, 0), copy.Transform.Position);
    }

    [Fact]
    public void AnInactiveTemplateMakesInactiveCopiesThatAreCreatedWhenShown()
    {
        var r = Runners.Scene(_ => { });
        var template = new GameObject("fx");
        template.AddComponent<Holder>();
        template.SetActiveSelfSilently(false);
        var copy = r.Scene.Instantiate(template, Vector3.Zero, Quaternion.Identity);
        // Awake waits for the first activation, so instantiating an inactive template leaves the
        // counter at 0.
        Assert.Equal(0, copy.GetComponent<Holder>()!.RuntimeState);
        copy.SetActive(true);
        Assert.Equal(1, copy.GetComponent<Holder>()!.RuntimeState);
    }
}
