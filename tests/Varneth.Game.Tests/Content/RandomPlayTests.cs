using Varneth.Engine;
using Varneth.Game.Tests.Flow;
using Varneth.Game.Tests.State;

namespace Varneth.Game.Tests.Content;

/// <summary>
/// Every scene survives a minute of keys, pad buttons, stick moves and clicks mashed at random
/// (seeded): menus, cutscenes, fights, deaths, saves and area changes all come up along the way,
/// and none of them may throw.
/// </summary>
[Collection(DataCollection.Name)]
public class RandomPlayTests
{
    public static TheoryData<string, bool> Scenes()
    {
        _ = typeof(PlayerController).Assembly;
        var data = new TheoryData<string, bool>();
        foreach (var scene in new ContentLibrary(GameContentRoot.Path_, new Log(), ContentFamilies.Installers).SceneNames)
        {
            data.Add(scene, false);
            data.Add(scene, true);
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(Scenes))]
    public void MashingKeysForAMinuteThrowsNothing(string scene, bool espada)
    {
        var lib = new ContentLibrary(GameContentRoot.Path_, new Log(), ContentFamilies.Installers);
        var seed = scene.Length * 31 + (espada ? 1 : 0);
        var runner = new HeadlessRunner(lib, seed).ThroughTheMenu();
        DATA.espada = espada;
        runner.Load(scene);
        var random = new Random(seed);
        for (var frame = 0; frame < 3600; frame++)
        {
            if (frame % 6 == 0) RandomPlayer.Mash(runner.Input, random);
            // Lean forward now and then, so the hero gets through areas and meets what is there.
            if (frame % 400 == 0) { runner.Input.Release(Key.Left); runner.Input.Hold(Key.Right); }
            runner.Step();
        }
        var faults = runner.Runtime.Log.Lines.Where(l => l.StartsWith("Exception", StringComparison.Ordinal)).Distinct().ToList();
        Assert.True(faults.Count == 0, $"{scene} (now {runner.Runtime.ActiveSceneName}): {string.Join(" | ", faults)}");
    }
}
