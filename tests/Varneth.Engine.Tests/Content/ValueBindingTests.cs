/*
 * Checks how YAML values become field values, from numbers and colours to references, events and
 * nested data. KindsScene sets the fields of a ValueKindsProbe, and the tests either build the
 * scene's objects and compare field by field, or load it in a HeadlessRunner and fire the event.
 * Smaller scenes written in place cover empty values, transforms and scene settings. Scenes that
 * name the coin template need CoinTemplate written to the same folder before it is opened.
 */
using System.Numerics;
using Varneth.Engine;

namespace Varneth.Engine.Tests.Content;

[Collection("Content")]
public class ValueBindingTests
{
    private const string KindsScene = """
        scene: kinds
        objects:
          - name: Target
            components:
              - type: MarkerProbe
                value: 7
            children:
              - name: spot
          - name: Holder
            layer: Player
            components:
              - type: ValueKindsProbe
                count: 3
                speed: 2.5
                health: 1e3
                flag: yes
                label: 'hello: world'
                nothing: ~
                letter: x
                big: 9000000000
                small: 200
                maybe: 0.5
                mood: Angry
                senses: [Sight, Hearing]
                offset: [1, -2]
                point: [1, 2, 3]
                turn: 90
                tint: '#ff800040'
                ground: [Ground, Player]
                single: Ground
                raw: 5
                picture: dot
                frames: dot
                other: Target
                otherTransform: Target/spot
                otherMarker: Target
                prefab: {template: coin}
                prefabMarker: {template: coin}
                onDone:
                  - {target: Target, call: Receive, arg: 4}
                  - {target: Target, call: Ping}
                  - {target: Target, call: SetActive, arg: false}
                numbers: [1, 2, 3]
                weights: [0.5, 1.5]
                points: [Target, Target/spot]
                drops: [{template: coin}, Target]
                loot: {amount: 2, kind: gem, where: Target}
                loots:
                  - {amount: 1}
                  - {amount: 5, kind: gold}
                byKey: {a: dot, b: block}
                _secret: 11
        """;

    private const string CoinTemplate = """
        name: coin
        components:
          - type: MarkerProbe
            value: 1
        """;

    [Fact]
    public void EveryValueKindIsRead()
    {
        // Both files go in before Open, because the scene refers to `{template: coin}`.
        using var folder = new ContentFolder().Write("scenes/kinds.yaml", KindsScene).Write("templates/coin.yaml", CoinTemplate);
        var lib = folder.Open();
        var roots = lib.BuildSceneObjects("kinds");
        var target = roots[0];
        var holder = roots[1];
        var p = holder.GetComponent<ValueKindsProbe>()!;
        var coin = lib.FindTemplate("coin")!;

        // The layer is written by name, Player, and arrives as its number, 9.
        Assert.Equal(9, holder.Layer);
        Assert.Equal(3, p.Count);
        Assert.Equal(2.5f, p.Speed);
        Assert.Equal(1000.0, p.Health);
        Assert.True(p.Flag);
        Assert.Equal("hello: world", p.Label);
        Assert.Null(p.Nothing);
        Assert.Equal('x', p.Letter);
        // Larger than an int can hold (2147483647), so a value read as int on the way would fail
        // or change.
        Assert.Equal(9_000_000_000L, p.Big);
        Assert.Equal((byte)200, p.Small);
        Assert.Equal(0.5f, p.Maybe);
        Assert.Equal(ProbeMood.Angry, p.Mood);
        Assert.Equal(ProbeSenses.Sight | ProbeSenses.Hearing, p.Senses);
        Assert.Equal(new Vector2(1, -2), p.Offset);
        Assert.Equal(new Vector3(1, 2, 3), p.Point);
        // A single number for a rotation means degrees about z: 90 turns the x axis onto the y
        // axis.
        AssertNear(Vector3.UnitY, Vector3.Transform(Vector3.UnitX, p.Turn));
        // Eight hex digits are red, green, blue and alpha: 80 is 128 and 40 is 64.
        Assert.Equal(new Color(255, 128, 0, 64), p.Tint);
        // Layer names combine into a bit mask: Ground is bit 8 and Player bit 9, so the value is
        // 256 + 512 = 768.
        Assert.Equal((1 << 8) | (1 << 9), p.Ground.Value);
        Assert.Equal(1 << 8, p.Single.Value);
        // A plain number is taken as the mask itself, bits 0 and 2; as a layer number it would
        // have become 32.
        Assert.Equal(5, p.Raw.Value);
        Assert.Same(lib.Assets.Get<Sprite>("dot"), p.Picture);
        // A lone value given to an array field becomes an array of one.
        Assert.Equal([lib.Assets.Get<Sprite>("dot")], p.Frames);
        Assert.Same(target, p.Other);
        Assert.Same(target.Find("spot")!.Transform, p.OtherTransform);
        Assert.Same(target.GetComponent<MarkerProbe>(), p.OtherMarker);
        Assert.Same(coin, p.Prefab);
        // A component field that is given a template receives the component on the template's
        // root, and not one from a copy.
        Assert.Same(coin.GetComponent<MarkerProbe>(), p.PrefabMarker);
        Assert.Null(coin.Scene);

        Assert.Equal(3, p.OnDone.Count);
        Assert.All(p.OnDone.Listeners, l => Assert.Same(target, l.Target));
        Assert.Equal(["Receive", "Ping", "SetActive"], p.OnDone.Listeners.Select(l => l.Operation));
        // Arguments arrive typed, the number 4 and the boolean false rather than their text, and a
        // call without `arg` holds null.
        Assert.Equal([4, null, false], p.OnDone.Listeners.Select(l => l.Argument));

        Assert.Equal([1, 2, 3], p.Numbers);
        Assert.Equal([0.5f, 1.5f], p.Weights);
        Assert.Equal([target.Transform, target.Find("spot")!.Transform], p.Points);
        // One list may mix a template with an object of the scene.
        Assert.Equal([coin, target], p.Drops);
        Assert.NotNull(p.Loot);
        Assert.Equal((2, "gem"), (p.Loot!.Amount, p.Loot.Kind));
        Assert.Same(target, p.Loot.Where);
        // The first entry leaves out `kind`, so the field keeps its initial empty string.
        Assert.Equal([(1, ""), (5, "gold")], p.Loots.Select(l => (l.Amount, l.Kind)));
        Assert.Same(lib.Assets.Get<Sprite>("block"), p.ByKey["b"]);
        Assert.Equal(11, p.Secret);
    }

    [Fact]
    public void EmptyValuesGiveEmptyEventsAndListsButNullReferences()
    {
        using var folder = new ContentFolder().Write("scenes/e.yaml", """
            scene: e
            objects:
              - name: Holder
                components:
                  - type: ValueKindsProbe
                    onDone:
                    numbers: ~
                    points: []
                    other: null
                    picture:
                    maybe: ~
            """);
        // A key with no value, `~` and `null` are the same to YAML; the field's type decides the
        // result. Events and arrays become empty, so code can loop over them without a null check,
        // while references and nullable numbers become null.
        var p = folder.Open().BuildSceneObjects("e")[0].GetComponent<ValueKindsProbe>()!;
        Assert.Equal(0, p.OnDone.Count);
        Assert.Empty(p.Numbers);
        Assert.Empty(p.Points);
        Assert.Null(p.Other);
        Assert.Null(p.Picture);
        Assert.Null(p.Maybe);
    }

    [Fact]
    public void EventsBuiltFromContentFireOnTheirTargets()
    {
        using var folder = new ContentFolder().Write("scenes/kinds.yaml", KindsScene).Write("templates/coin.yaml", CoinTemplate);
        var runner = new HeadlessRunner(folder.Open());
        runner.Load("kinds");
        runner.Step();
        var marker = runner.Get<MarkerProbe>("Target");
        // Receive and Ping belong to the MarkerProbe and SetActive to its GameObject, though the
        // three entries name the same target. The checks below expect all three calls to have
        // taken effect.
        runner.Get<ValueKindsProbe>("Holder").OnDone.Invoke(runner.Runtime.Log);
        Assert.Equal(4, marker.Received);
        Assert.True(marker.Pinged);
        Assert.False(marker.GameObject.ActiveSelf);
    }

    [Fact]
    public void TransformsTakeDegreesEulerAnglesAndTwoOrThreeScales()
    {
        using var folder = new ContentFolder().Write("scenes/t.yaml", """
            scene: t
            objects:
              - {name: Left, rotation: [0, 180, 0], scale: [2, 3], position: [1, 2]}
              - {name: Tilted, rotation: 90, scale: 2, position: [1, 2, 3], tag: player, active: false}
            """);
        var roots = folder.Open().BuildSceneObjects("t");
        var left = roots[0].Transform;
        // Three numbers are angles about x, y and z; half a turn about y makes the object's right
        // point to -x.
        AssertNear(-Vector3.UnitX, left.Right);
        // A scale or position with two numbers leaves z at its neutral value, 1 for scale and 0
        // for position. A single scale number, as Tilted has, applies to the three axes.
        Assert.Equal(new Vector3(2, 3, 1), left.LocalScale);
        Assert.Equal(new Vector3(1, 2, 0), left.LocalPosition);
        var tilted = roots[1];
        Assert.Equal(90f, tilted.Transform.LocalAngle, 3);
        Assert.Equal(new Vector3(2), tilted.Transform.LocalScale);
        Assert.Equal(new Vector3(1, 2, 3), tilted.Transform.LocalPosition);
        Assert.Equal("player", tilted.Tag);
        Assert.False(tilted.ActiveSelf);
    }

    [Fact]
    public void SceneSettingsReachTheScene()
    {
        using var folder = new ContentFolder().Write("scenes/s.yaml", """
            scene: Nivel1
            settings:
              background: '#203040'
              music: theme
            objects: []
            """);
        var runner = new HeadlessRunner(folder.Open());
        // The scene is loaded by the name in its `scene` key, not by its file name s.yaml.
        runner.Load("Nivel1");
        // Settings are handed over as the text that was written, without turning it into a Color.
        // The quotes in the file are needed, since YAML would read an unquoted # after a space as
        // a comment.
        Assert.Equal("#203040", runner.Scene.Settings["background"]);
        Assert.Equal("theme", runner.Scene.Settings["music"]);
    }

    /// <summary>
    /// Compares by distance because rotating with floats leaves tiny remainders, which an exact
    /// comparison would reject.
    /// </summary>
    internal static void AssertNear(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");
}
