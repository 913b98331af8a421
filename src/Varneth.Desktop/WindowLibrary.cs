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

    /// <summary>The address of a function inside the loaded Raylib library; false with why it is not found.</summary>
    public static bool TryFind(string name, out IntPtr address, out string why)
    {
        address = IntPtr.Zero;
        try
        {
            if (!OperatingSystem.IsLinux())
            {
                why = "not Linux";
                return false;
            }
            var raylib = NativeLibrary.Load("raylib", typeof(Raylib).Assembly, null);
            var exported = NativeLibrary.GetExport(raylib, "InitWindow");
            if (DlAddr(exported, out var info) == 0 || info.FileName == IntPtr.Zero)
            {
                why = "the library's file is unknown";
                return false;
            }
            var path = Marshal.PtrToStringUTF8(info.FileName) ?? "";
            var symbols = ElfSymbols.Read(path, "InitWindow", name);
            if (!symbols.TryGetValue("InitWindow", out var initWindow) || !symbols.TryGetValue(name, out var found))
            {
                why = "the library has no symbol table";
                return false;
            }
            if ((long)info.FileBase + (long)initWindow != (long)exported)
            {
                why = "the library file does not match the loaded library";
                return false;
            }
            address = checked((IntPtr)((long)info.FileBase + (long)found));
            why = "";
            return true;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException or IOException or UnauthorizedAccessException or InvalidDataException or OverflowException)
        {
            why = e.Message;
            return false;
        }
    }
}
