using System.Numerics;

namespace Varneth.Engine;

/// <summary>
/// The raw state of the keyboard, gamepads and mouse for the current frame. The desktop host fills it
/// from Raylib; tests use a scripted device. Key, button and axis numbers follow Raylib's.
/// </summary>
public interface IInputDevice
{
    /// <summary>Gamepad slots the game looks at (0 to 3).</summary>
    const int MaxGamepads = 4;

    /// <summary>Called once at the start of every frame, before any component reads input.</summary>
    void Poll();
    bool IsKeyDown(Key key);
    bool IsGamepadAvailable(int pad);
    /// <summary>The pad's own name as the system reports it ("" when unknown), for the log and the button names.</summary>
    string GetGamepadName(int pad) => "";
    float GetGamepadAxis(int pad, GamepadAxis axis);
    bool IsGamepadButtonDown(int pad, GamepadButton button);
    /// <summary>Mouse position in internal-resolution pixels (y down).</summary>
    Vector2 MousePosition { get; }
    bool IsMouseButtonDown(MouseButton button);
}

public enum MouseButton { Left = 0, Right = 1, Middle = 2 }

public enum GamepadAxis { LeftX = 0, LeftY = 1, RightX = 2, RightY = 3, LeftTrigger = 4, RightTrigger = 5 }

public enum GamepadButton
{
    Unknown = 0,
    DpadUp = 1, DpadRight = 2, DpadDown = 3, DpadLeft = 4,
    /// <summary>Face buttons: Y / Triangle, B / Circle, A / Cross, X / Square.</summary>
    FaceUp = 5, FaceRight = 6, FaceDown = 7, FaceLeft = 8,
    LeftBumper = 9, LeftTrigger = 10, RightBumper = 11, RightTrigger = 12,
    Select = 13, Guide = 14, Start = 15, LeftThumb = 16, RightThumb = 17,
}

/// <summary>Physical keys (US layout positions), numbered as Raylib numbers them.</summary>
public enum Key
{
    None = 0,
    Apostrophe = 39, Comma = 44, Minus = 45, Period = 46, Slash = 47,
    Zero = 48, One = 49, Two = 50, Three = 51, Four = 52, Five = 53, Six = 54, Seven = 55, Eight = 56, Nine = 57,
    Semicolon = 59, Equal = 61,
    A = 65, B, C, D, E, F, G, H, I, J, K, L, M, N, O, P, Q, R, S, T, U, V, W, X, Y, Z,
    LeftBracket = 91, Backslash = 92, RightBracket = 93, Grave = 96,
    Space = 32, Escape = 256, Enter = 257, Tab = 258, Backspace = 259, Insert = 260, Delete = 261,
    Right = 262, Left = 263, Down = 264, Up = 265, PageUp = 266, PageDown = 267, Home = 268, End = 269,
    F1 = 290, F2, F3, F4, F5, F6, F7, F8, F9, F10, F11, F12,
    LeftShift = 340, LeftControl = 341, LeftAlt = 342, RightShift = 344, RightControl = 345, RightAlt = 346,
}

/// <summary>A device with nothing pressed (headless runs without scripted input).</summary>
public sealed class NullInputDevice : IInputDevice
{
    public void Poll() { }
    public bool IsKeyDown(Key key) => false;
    public bool IsGamepadAvailable(int pad) => false;
    public float GetGamepadAxis(int pad, GamepadAxis axis) => 0;
    public bool IsGamepadButtonDown(int pad, GamepadButton button) => false;
    public Vector2 MousePosition => new(-1, -1);
    public bool IsMouseButtonDown(MouseButton button) => false;
}
