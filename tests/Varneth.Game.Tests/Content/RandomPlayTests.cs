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
    // Pause stays out so that play scenes keep playing instead of idling behind the pause panel.
    private static readonly Key[] Keys =
    [
        Key.Left, Key.Right, Key.Up, Key.Down, Key.Space, Key.K, Key.J, Key.L, Key.X, Key.Z,
        Key.Q, Key.R, Key.C, Key.LeftShift, Key.Enter, Key.Backspace,
    ];

    private static readonly GamepadButton[] Buttons =
    [
        GamepadButton.FaceDown, GamepadButton.FaceLeft, GamepadButton.FaceUp, GamepadButton.FaceRight,
        GamepadButton.LeftBumper, GamepadButton.LeftTrigger, GamepadButton.RightBumper, GamepadButton.RightTrigger,
        GamepadButton.DpadUp, GamepadButton.DpadDown, GamepadButton.DpadLeft, GamepadButton.DpadRight,
    ];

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
            if (frame % 6 == 0) Mash(runner.Input, random);
            // Lean forward now and then, so the hero gets through areas and meets what is there.
            if (frame % 400 == 0) { runner.Input.Release(Key.Left); runner.Input.Hold(Key.Right); }
            runner.Step();
        }
        var faults = runner.Runtime.Log.Lines.Where(l => l.StartsWith("Exception", StringComparison.Ordinal)).Distinct().ToList();
        Assert.True(faults.Count == 0, $"{scene} (now {runner.Runtime.ActiveSceneName}): {string.Join(" | ", faults)}");
    }

    private static void Mash(ScriptedInputDevice input, Random random)
    {
        var hold = random.Next(3) != 0;
        switch (random.Next(8))
        {
            case < 5:
                var key = Keys[random.Next(Keys.Length)];
                if (hold) input.Hold(key); else input.Release(key);
                break;
            case 5:
                var button = Buttons[random.Next(Buttons.Length)];
                if (hold) input.Hold(button); else input.Release(button);
                break;
            case 6:
                input.SetAxis(GamepadAxis.LeftX, random.NextSingle() * 2 - 1);
                input.SetAxis(GamepadAxis.LeftY, random.NextSingle() * 2 - 1);
                break;
            default:
                // Anywhere on the 640x360 screen: menu buttons, the on-screen stick and buttons.
                input.MousePosition = new System.Numerics.Vector2(random.Next(640), random.Next(360));
                if (hold) input.Hold(MouseButton.Left); else input.Release(MouseButton.Left);
                break;
        }
    }
}
