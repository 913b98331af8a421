using System.Numerics;
using Varneth.Engine;

namespace Varneth.Game;

/// <summary>
/// A player who mashes at random (seeded): keys, pad buttons, stick moves and clicks anywhere on
/// the screen, held or let go. The soak run and the random-play tests both play this way, so menus,
/// cutscenes, fights, deaths, saves and area changes all come up along the way.
/// </summary>
public static class RandomPlayer
{
    // Pause stays out, so a play scene keeps playing instead of idling behind the pause panel.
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

    /// <summary>One press, release, stick move or click.</summary>
    public static void Mash(ScriptedInputDevice input, Random random)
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
                input.MousePosition = new Vector2(random.Next(640), random.Next(360));
                if (hold) input.Hold(MouseButton.Left); else input.Release(MouseButton.Left);
                break;
        }
    }
}
