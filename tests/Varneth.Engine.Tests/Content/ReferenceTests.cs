/*
 * Checks how the names written in a scene file become references to objects, transforms and
 * components. The shared Scene holds the hard cases: a name declared further down, two objects
 * called arma, and `.` for the object itself. Two tests compare the built trees by identity, and
 * one loads the scene in a HeadlessRunner to see what Awake could observe.
 */
using Varneth.Engine;

namespace Varneth.Engine.Tests.Content;

[Collection("Content")]
public class ReferenceTests
{
    private const string Scene = """
        scene: refs
        objects:
          - name: Early
            components:
              - type: MarkerProbe
                partner: Late          # declared further down the file
          - name: Hero
            children:
              - name: arma
              - name: bow
                children:
                  - name: arma     # a second 'arma': only a longer path or ./ tells them apart
          - name: Late
            components:
              - type: ValueKindsProbe
                other: Hero/arma
                otherTransform: bow/arma
                points: [., Hero]
                drops: [Early]
        """;

    [Fact]
    public void ReferencesResolveByNamePathOrRelativeToTheirObject()
    {
        using var folder = new ContentFolder().Write("scenes/refs.yaml", Scene);
        var roots = folder.Open().BuildSceneObjects("refs");
        var (early, hero, late) = (roots[0], roots[1], roots[2]);
        var p = late.GetComponent<ValueKindsProbe>()!;
        Assert.Same(late, early.GetComponent<MarkerProbe>()!.Partner);
        Assert.Same(hero.Children[0], p.Other);
        // `bow/arma` starts at a child of Hero, not at a root, and still resolves. The two-part
        // path picks the arma under bow, while `Hero/arma` above picks Hero's direct child.
        Assert.Same(hero.Find("bow/arma")!.Transform, p.OtherTransform);
        Assert.Equal([late.Transform, hero.Transform], p.Points);
        Assert.Equal([early], p.Drops);
    }

    [Fact]
    public void EveryObjectIsInTheSceneBeforeAnyAwakeRuns()
    {
        using var folder = new ContentFolder().Write("scenes/refs.yaml", Scene);
        var runner = new HeadlessRunner(folder.Open());
        runner.Load("refs");
        // Early is declared before its partner Late. If objects joined the scene and woke one by
        // one, Late would have no scene yet and the flag would be false.
        Assert.True(runner.Get<MarkerProbe>("Early").SawPartnerInAwake);
    }

    [Fact]
    public void RelativeReferencesReachChildren()
    {
        using var folder = new ContentFolder().Write("scenes/rel.yaml", """
            scene: rel
            objects:
              - name: Bat
                components:
                  - {type: MarkerProbe, partner: ./iceCube}
                children: [{name: iceCube}]
              - name: Bat
                components:
                  - {type: MarkerProbe, partner: ./iceCube}
                children: [{name: iceCube}]
            """);
        // Both roots are called Bat and both have an iceCube, so a search by name could give them
        // the same child. Identity against the object's own child rules that out.
        var roots = folder.Open().BuildSceneObjects("rel");
        Assert.Same(roots[0].Children[0], roots[0].GetComponent<MarkerProbe>()!.Partner);
        Assert.Same(roots[1].Children[0], roots[1].GetComponent<MarkerProbe>()!.Partner);
    }
}
