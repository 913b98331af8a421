using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;
using Varneth.Engine;

namespace Varneth.Desktop;

/// <summary>
/// Catches mouse presses that start and end between two frames (a quick click, a touchpad tap).
/// Raylib only keeps each button's latest state, so such a press vanishes before the game polls.
/// Its window library does see every press through a callback, but does not export the call that
/// sets it; on Linux the library file still names it in its symbol table (<see cref="WindowLibrary"/>),
/// so we find it there, put our own callback in front of Raylib's and count presses. Every check fails safe: when anything
/// is not as expected (another platform, a stripped library, a mismatch) quick clicks simply stay
/// as Raylib reports them, and the log says so once.
/// </summary>
internal static unsafe class QuickClicks
{
    private const int Buttons = 3;
    private const int GlfwPress = 1;

    private static readonly int[] Presses = new int[Buttons];
    private static delegate* unmanaged[Cdecl]<IntPtr, int, int, int, void> _raylibCallback;

    public static bool Installed { get; private set; }

    /// <summary>Presses of this button since the last call, then forgets them.</summary>
    public static bool TakePress(int button)
    {
        if ((uint)button >= Buttons || Presses[button] == 0) return false;
        Presses[button] = 0;
        return true;
    }

    /// <summary>Installs the callback on the open window; call once after the window exists.</summary>
    public static void Install(Log log)
    {
        if (Installed) return;
        try
        {
            if (!WindowLibrary.TryFind("glfwSetMouseButtonCallback", out var setter, out var why))
            {
                log.Info($"input: quick clicks shorter than a frame are not caught here ({why})");
                return;
            }
            var window = Raylib.GetWindowHandle();
            if (window == null)
            {
                log.Info("input: quick clicks shorter than a frame are not caught here (no window handle)");
                return;
            }
            var set = (delegate* unmanaged[Cdecl]<IntPtr, delegate* unmanaged[Cdecl]<IntPtr, int, int, int, void>, delegate* unmanaged[Cdecl]<IntPtr, int, int, int, void>>)setter;
            _raylibCallback = set((IntPtr)window, &OnMouseButton);
            Installed = true;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException or IOException or UnauthorizedAccessException or InvalidDataException)
        {
            log.Info($"input: quick clicks shorter than a frame are not caught here ({e.Message})");
        }
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void OnMouseButton(IntPtr window, int button, int action, int mods)
    {
        if (action == GlfwPress && (uint)button < Buttons) Presses[button]++;
        if (_raylibCallback != null) _raylibCallback(window, button, action, mods);
    }
}
