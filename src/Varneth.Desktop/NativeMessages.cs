using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;
using Varneth.Engine;

namespace Varneth.Desktop;

/// <summary>
/// Keeps the native libraries' own chatter off the terminal: Raylib's messages go into the game's
/// log, and the sound library's (ALSA's) error printing is switched off, since a machine without a
/// sound card would otherwise fill the screen with it. The host reports a missing device itself, once.
/// </summary>
internal static unsafe class NativeMessages
{
    private static Log? _log;

    /// <summary>While true, Raylib's audio messages are dropped: the host says in one line what happened.</summary>
    public static bool QuietAudio { get; set; }

    /// <summary>Sends Raylib's messages to the log; call before the window opens.</summary>
    public static void Route(Log log)
    {
        _log = log;
        Raylib.SetTraceLogCallback(&OnRaylibMessage);
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void OnRaylibMessage(int level, sbyte* text, sbyte* args)
    {
        try
        {
            if (level < (int)TraceLogLevel.Warning || _log == null) return;
            var message = Logging.GetLogMessage((IntPtr)text, (IntPtr)args);
            if (QuietAudio && message.StartsWith("AUDIO:", StringComparison.Ordinal)) return;
            if (level >= (int)TraceLogLevel.Error) _log.Error("raylib: " + message);
            else _log.Warn("raylib: " + message);
        }
        catch (Exception)
        {
            // Never let an exception cross back into native code.
        }
    }

    // ALSA calls its error handler with a format and variable arguments; this one ignores them all,
    // which is safe for a C variadic call on the platforms we ship for.
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void IgnoreAlsaError(IntPtr file, int line, IntPtr function, int error, IntPtr format) { }

    [DllImport("libasound.so.2", EntryPoint = "snd_lib_error_set_handler")]
    private static extern int SetAlsaErrorHandler(delegate* unmanaged[Cdecl]<IntPtr, int, IntPtr, int, IntPtr, void> handler);

    /// <summary>Switches ALSA's error printing off; call before the audio device opens.</summary>
    public static void SilenceAlsa()
    {
        if (!OperatingSystem.IsLinux()) return;
        try { SetAlsaErrorHandler(&IgnoreAlsaError); }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException or BadImageFormatException)
        {
            // No ALSA here: nothing will print through it either.
        }
    }
}
