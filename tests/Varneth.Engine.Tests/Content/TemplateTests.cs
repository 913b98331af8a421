/*
 * Checks templates: object trees read from files, which scene objects and other templates copy and
 * then change. Folder writes three templates that refer to one another and a scene that overrides
 * parts of Bat. The tests read the templates themselves, then the objects built from the scene,
 * then a copy made at run time by Instantiate. Running through them is one rule: a copy's internal
 * references point inside the copy, and the template stays as it was read.
 */
using System.Numerics;
using Varneth.Engine;

namespace Varneth.Engine.Tests.Content;

/// <summary>
/// xUnit does not run test classes of the same collection in parallel with one another.
/// </summary>
[Collection("Content")]
public class TemplateTests
{
    // An enemy with a weapon child; the root's probe points at the child, which copies must re-point.
    private const string Enemy = """
        name: Bat
        tag: Enemigo
        layer: 9
        components:
          - type: SpriteRenderer
            sprite: dot
            sortingOrder: 2
          - type: ValueKindsProbe
            count: 1
            speed: 2
            other: arma
            otherMarker: arma/hitbox
            prefab: {template: bullet}
          - type: MarkerProbe
            value: 1
          - type: MarkerProbe
            value: 2
        children:
          - name: arma
            position: [0.5, 0]
            components:
              - type: MarkerProbe
                value: 10
            children:
              - name: hitbox
                components:
                  - {type: MarkerProbe, value: 20}
        """;

    // Bullets and their shooter refer to each other; a heavy bullet starts as a copy of the bullet.
    private const string Bullet = """
        components:
          - type: ValueKindsProbe
            speed: 8
            prefab: {template: Bat}
        """;

    /// <summary>
    /// Changes the name, scale and count and leaves out speed and prefab, which must therefore come
    /// from bullet.
    /// </summary>
    private const string HeavyBullet = """
        name: heavy
        template: bullet
        scale: 2
        components:
          - type: ValueKindsProbe
            count: 3
        """;

    /// <summary>
    /// Flyer covers the override cases together: a changed field, an empty MarkerProbe entry that
    /// serves to step over the first marker, a third marker that has to be added, an inherited
    /// child changed by name, and new children with and without a template. The last object lists
    /// nothing but its template.
    /// </summary>
    private const string Scene = """
        scene: cave
        objects:
          - name: Flyer
            template: Bat
            position: [4, 5]
            components:
              - type: ValueKindsProbe
                count: 5
              - type: MarkerProbe
              - type: MarkerProbe
                value: 22
              - type: MarkerProbe
                value: 33
            children:
              - name: arma
                active: false
                components:
                  - type: MarkerProbe
                    value: 11
              - name: extra
                components:
                  - {type: MarkerProbe, value: 99}
              - name: second
                template: heavy
              - name: spike
                position: [1, 0]
              - name: spike
                position: [2, 0]
          - template: Bat
        """;

    private static ContentFolder Folder() => new ContentFolder()
        .Write("templates/enemy.yaml", Enemy)
        .Write("templates/bullet.yaml", Bullet)
        .Write("templates/heavy.yaml", HeavyBullet)
        .Write("scenes/cave.yaml", Scene);

    [Fact]
    public void TemplatesAreDetachedTreesNamedByTheirNameOrFile()
    {
        using var folder = Folder();
        var lib = folder.Open();
        // The template in enemy.yaml goes by its `name`, Bat; bullet.yaml has no name and goes by
        // its file name. Ordinal order puts the capital B before the small letters.
        Assert.Equal(["Bat", "bullet", "heavy"], lib.TemplateNames.Order(StringComparer.Ordinal));
        var bat = lib.FindTemplate("Bat")!;
        Assert.Null(bat.Scene);
        Assert.Equal("Bat", bat.TemplateName);
        Assert.Equal("Enemigo", bat.Tag);
        // Internal references point inside the template; template references at the other root.
        var probe = bat.GetComponent<ValueKindsProbe>()!;
        Assert.Same(bat.Find("arma"), probe.Other);
        Assert.Same(bat.Find("arma/hitbox")!.GetComponent<MarkerProbe>(), probe.OtherMarker);
        Assert.Same(lib.FindTemplate("bullet"), probe.Prefab);
        // Bat and bullet hold each other as prefab, so whichever is read first refers to one that
        // is not built yet. Both ends must be the very objects FindTemplate returns.
        Assert.Same(bat, lib.FindTemplate("bullet")!.GetComponent<ValueKindsProbe>()!.Prefab);
        // Lookup respects case: `bat` is not Bat.
        Assert.Null(lib.FindTemplate("bat"));
    }

    [Fact]
    public void ATemplateCanStartFromAnother()
    {
        using var folder = Folder();
        var lib = folder.Open();
        var heavy = lib.FindTemplate("heavy")!;
        var p = heavy.GetComponent<ValueKindsProbe>()!;
        Assert.Equal("heavy", heavy.Name);
        // Speed 8 is inherited from bullet and count 3 is heavy's own, although both sit in the
        // same component: an override merges field by field and does not replace the component.
        Assert.Equal(8f, p.Speed);
        Assert.Equal(3, p.Count);
        Assert.Same(lib.FindTemplate("Bat"), p.Prefab);
        Assert.Equal(new Vector3(2), heavy.Transform.LocalScale);
        // Bullet sets no count, so 0 here shows that heavy's 3 went into a copy and not into
        // bullet's own component.
        Assert.Equal(0, lib.FindTemplate("bullet")!.GetComponent<ValueKindsProbe>()!.Count);
    }

    [Fact]
    public void SceneObjectsOverrideOnlyWhatTheyList()
    {
        using var folder = Folder();
        var lib = folder.Open();
        var roots = lib.BuildSceneObjects("cave");
        var bat = roots[0];
        var template = lib.FindTemplate("Bat")!;

        Assert.Equal("Flyer", bat.Name);
        // A renamed object still records which template it came from.
        Assert.Equal("Bat", bat.TemplateName);
        Assert.Equal(("Enemigo", 9), (bat.Tag, bat.Layer));
        Assert.Equal(new Vector3(4, 5, 0), bat.Transform.LocalPosition);
        var probe = bat.GetComponent<ValueKindsProbe>()!;
        // Count is overridden by the scene while speed keeps the template's 2.
        Assert.Equal((5, 2f), (probe.Count, probe.Speed));
        Assert.Same(lib.Assets.Get<Sprite>("dot"), bat.GetComponent<SpriteRenderer>()!.Sprite);
        Assert.Equal(2, bat.GetComponent<SpriteRenderer>()!.SortingOrder);

        // The n-th entry of a type overrides the n-th component of that type; more entries add components.
        var markers = bat.Components.OfType<MarkerProbe>().Select(m => m.Value).ToArray();
        // Bat has markers 1 and 2. The empty first entry keeps 1, the second turns 2 into 22, and
        // the third has no counterpart and becomes a new component with 33.
        Assert.Equal([1, 22, 33], markers);

        // Inherited references follow the copy, not the template.
        var arma = bat.Find("arma")!;
        Assert.Same(arma, probe.Other);
        Assert.Same(bat.Find("arma/hitbox")!.GetComponent<MarkerProbe>(), probe.OtherMarker);
        Assert.False(arma.ActiveSelf);
        Assert.Equal(11, arma.GetComponent<MarkerProbe>()!.Value);
        // The override of arma lists no position, so the template's offset remains, just as hitbox
        // remains below it.
        Assert.Equal(new Vector3(0.5f, 0, 0), arma.Transform.LocalPosition);
        // Two new children of one name are two children; only inherited ones are overridden by name.
        Assert.Equal(["arma", "extra", "second", "spike", "spike"], bat.Children.Select(c => c.Name));
        Assert.Equal([1f, 2f], bat.Children.Where(c => c.Name == "spike").Select(c => c.Transform.LocalPosition.X));
        Assert.Equal(99, bat.Find("extra")!.GetComponent<MarkerProbe>()!.Value);
        // Second is a new child that starts from a template of its own, heavy, and so arrives with
        // heavy's count.
        Assert.Equal(3, bat.Find("second")!.GetComponent<ValueKindsProbe>()!.Count);

        // The template itself is untouched, and an object with nothing but its template is a plain copy.
        Assert.Equal(1, template.GetComponent<ValueKindsProbe>()!.Count);
        Assert.True(template.Find("arma")!.ActiveSelf);
        // These checks come after the scene was built, so a build that wrote through to the
        // template would show here.
        Assert.Single(template.Components.OfType<MarkerProbe>(), m => m.Value == 1);
        // Without a name of its own, the object takes the template's.
        Assert.Equal("Bat", roots[1].Name);
        Assert.Equal(1, roots[1].GetComponent<ValueKindsProbe>()!.Count);
    }

    [Fact]
    public void TemplatesInstantiateIntoTheSceneAsCopies()
    {
        using var folder = Folder();
        var runner = new HeadlessRunner(folder.Open());
        runner.Load("cave");
        runner.Step();
        var template = runner.Runtime.Content.FindTemplate("Bat")!;
        var copy = runner.Scene.Instantiate(template, new Vector3(1, 1, 0), Quaternion.Identity);
        Assert.NotSame(template, copy);
        Assert.Same(runner.Scene, copy.Scene);
        Assert.Null(template.Scene);
        // The copy's reference must lead to the copy's arma; the template's arma belongs to no
        // scene.
        Assert.Same(copy.Find("arma"), copy.GetComponent<ValueKindsProbe>()!.Other);
    }
}
