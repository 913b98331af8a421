namespace Varneth.Desktop;

/// <summary>
/// `Varneth save ...`: the command-line tool for save files.
/// HOOK: not wired yet; replace the body of <see cref="Run"/> with a call into the save tool.
/// </summary>
internal static class SaveToolHook
{
    public const int NotAvailableExitCode = 2;

    public static int Run(string[] args, TextWriter error)
    {
        _ = args;
        error.WriteLine("save tool not available");
        return NotAvailableExitCode;
    }
}
