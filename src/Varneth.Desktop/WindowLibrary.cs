using System.Runtime.InteropServices;
using Raylib_cs;

namespace Varneth.Desktop;

/// <summary>
/// Finds functions of the window library that Raylib carries inside itself but does not export
/// (the mouse callback setter, the key name query). On Linux the library file still names them in
/// its symbol table; the address is trusted only when the file is the one loaded (an exported
/// function lands where its symbol says). Everywhere else the answer is "not here", with a reason.
/// </summary>
internal static class WindowLibrary
{
    [StructLayout(LayoutKind.Sequential)]
    private struct DlInfo
    {
        public IntPtr FileName;
        public IntPtr FileBase;
        public IntPtr SymbolName;
        public IntPtr SymbolAddress;
    }

    [DllImport("libc", EntryPoint = "dladdr")]
    private static extern int DlAddr(IntPtr address, out DlInfo info);

    /// <summary>The functions the host looks for, found in one reading of the library file.</summary>
    private static readonly string[] Wanted = ["glfwSetMouseButtonCallback", "glfwGetKeyName"];

    private sealed record Lookup(Dictionary<string, IntPtr> Addresses, string Why);

    private static readonly Lazy<Lookup> Found = new(Look);

    /// <summary>Starts reading the library file on a worker: it is megabytes, and the window opens meanwhile.</summary>
    public static void StartLooking() => Task.Run(() => Found.Value);

    /// <summary>The address of one of the wanted functions inside the loaded Raylib library; false with why it is not found.</summary>
    public static bool TryFind(string name, out IntPtr address, out string why)
    {
        if (Array.IndexOf(Wanted, name) < 0) throw new ArgumentException($"{name} is not among the functions looked for", nameof(name));
        var found = Found.Value;
        why = found.Why;
        return found.Addresses.TryGetValue(name, out address);
    }

    private static Lookup Look()
    {
        var none = new Dictionary<string, IntPtr>(StringComparer.Ordinal);
        try
        {
            if (!OperatingSystem.IsLinux()) return new Lookup(none, "not Linux");
            var raylib = NativeLibrary.Load("raylib", typeof(Raylib).Assembly, null);
            var exported = NativeLibrary.GetExport(raylib, "InitWindow");
            if (DlAddr(exported, out var info) == 0 || info.FileName == IntPtr.Zero) return new Lookup(none, "the library's file is unknown");
            var path = Marshal.PtrToStringUTF8(info.FileName) ?? "";
            var symbols = ElfSymbols.Read(path, [.. Wanted, "InitWindow"]);
            if (!symbols.TryGetValue("InitWindow", out var initWindow)) return new Lookup(none, "the library has no symbol table");
            if ((long)info.FileBase + (long)initWindow != (long)exported) return new Lookup(none, "the library file does not match the loaded library");
            var addresses = new Dictionary<string, IntPtr>(StringComparer.Ordinal);
            foreach (var name in Wanted)
                if (symbols.TryGetValue(name, out var at)) addresses[name] = checked((IntPtr)((long)info.FileBase + (long)at));
            return new Lookup(addresses, addresses.Count == Wanted.Length ? "" : "the library's symbol table lacks it");
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException or IOException or UnauthorizedAccessException or InvalidDataException or OverflowException)
        {
            return new Lookup(none, e.Message);
        }
    }
}
