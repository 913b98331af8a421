using System.Runtime.InteropServices;
using Varneth.Engine;

namespace Varneth.Desktop;

/// <summary>
/// The labels of the player's keyboard layout, asked of the window library (Raylib has no call for
/// it, its key codes being US positions). Only printable keys have one; the others keep their
/// names. Made only where the query is found (<see cref="TryCreate"/>); asked on the main thread,
/// from the game's frame, and remembered per key.
/// </summary>
internal sealed unsafe class LayoutKeyLabels : IKeyLabels
{
    private readonly delegate* unmanaged[Cdecl]<int, int, IntPtr> _getKeyName;
    private readonly Dictionary<Key, string?> _cache = new();

    private LayoutKeyLabels(IntPtr getKeyName) => _getKeyName = (delegate* unmanaged[Cdecl]<int, int, IntPtr>)getKeyName;

    public static LayoutKeyLabels? TryCreate(Log log)
    {
        if (WindowLibrary.TryFind("glfwGetKeyName", out var address, out var why))
        {
            log.Info("input: key names follow the keyboard layout");
            return new LayoutKeyLabels(address);
        }
        log.Info($"input: key names are US names ({why})");
        return null;
    }

    public string? LayoutLabel(Key key)
    {
        if (_cache.TryGetValue(key, out var label)) return label;
        // The scancode is only read for unknown keys; every key here has a code.
        var text = _getKeyName((int)key, 0);
        label = text == IntPtr.Zero ? null : Marshal.PtrToStringUTF8(text);
        if (string.IsNullOrWhiteSpace(label)) label = null;
        _cache[key] = label;
        return label;
    }
}
