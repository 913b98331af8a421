using System.Diagnostics;
using Varneth.Engine;

namespace Varneth.Desktop;

/// <summary>
/// Opens a checked https address with the desktop's own handler: xdg-open on Linux, open on macOS,
/// explorer on Windows. The address is passed as one argument to that program, never through a
/// shell, so nothing in it is read as a command or an option.
/// </summary>
internal sealed class DesktopLinks(Log log) : IExternalLinks
{
    public void Open(string url)
    {
        // Checked again here: this is the last step before another program sees the text.
        if (ExternalLinks.Check(url) is { } problem)
        {
            log.Warn($"link refused ({problem}): {ExternalLinks.Printable(url)}");
            return;
        }
        var start = new ProcessStartInfo(Handler())
        {
            UseShellExecute = false,
            CreateNoWindow = true,
            RedirectStandardOutput = false,
            RedirectStandardError = false,
        };
        start.ArgumentList.Add(url);
        try
        {
            using var process = Process.Start(start);
            log.Info("link opened: " + ExternalLinks.Printable(url));
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException or PlatformNotSupportedException)
        {
            log.Warn($"cannot open a link ({start.FileName}): {e.Message}");
        }
    }

    internal static string Handler()
    {
        if (OperatingSystem.IsWindows()) return "explorer.exe";
        if (OperatingSystem.IsMacOS()) return "open";
        return "xdg-open";
    }
}
