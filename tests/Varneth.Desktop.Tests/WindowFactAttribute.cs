namespace Varneth.Desktop.Tests;

/// <summary>
/// A test that opens a real window. With neither a display nor xvfb-run it is reported as skipped,
/// with the reason; CI sets VARNETH_REQUIRE_WINDOW=1 so that there it can only pass or fail.
/// </summary>
internal sealed class WindowFactAttribute : FactAttribute
{
    public WindowFactAttribute()
    {
        if (!GameProcess.CanOpenWindow && Environment.GetEnvironmentVariable("VARNETH_REQUIRE_WINDOW") != "1")
            Skip = "skipped: no DISPLAY and no xvfb-run, so the real-window smoke test cannot run here (install xvfb)";
    }
}
