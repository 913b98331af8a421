using Varneth.Engine;

namespace Varneth.Desktop;

/// <summary>
/// Sends log lines to stderr and to a log file in the data folder. The file is replaced on every
/// start (the previous run's is kept as varneth.prev.log) so a bug report needs only two files.
/// </summary>
internal sealed class HostLog : IDisposable
{
    public const string FileName = "varneth.log";
    public const string PreviousFileName = "varneth.prev.log";

    private readonly object _gate = new();
    private StreamWriter? _file;

    /// <summary>Opens the log file; if that fails the log still goes to stderr.</summary>
    public HostLog(string dataDir)
    {
        try
        {
            Directory.CreateDirectory(dataDir);
            var path = Path.Combine(dataDir, FileName);
            if (File.Exists(path)) File.Move(path, Path.Combine(dataDir, PreviousFileName), overwrite: true);
            _file = new StreamWriter(new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.Read)) { AutoFlush = true };
            FilePath = path;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"log: cannot open a log file in {dataDir}: {e.Message}");
        }
    }

    public string? FilePath { get; }

    /// <summary>Adds this log's sink to an engine log.</summary>
    public void Attach(Log log) => log.AddSink(Write);

    public void Write(LogLevel level, string message)
    {
        var prefix = level switch { LogLevel.Warning => "warning: ", LogLevel.Error => "error: ", _ => "" };
        lock (_gate)
        {
            Console.Error.WriteLine(prefix + message);
            if (_file == null) return;
            try { _file.WriteLine($"{DateTime.Now:HH:mm:ss.fff} {prefix}{message}"); }
            catch (IOException) { _file = null; }
        }
    }

    public void Dispose()
    {
        lock (_gate)
        {
            _file?.Dispose();
            _file = null;
        }
    }
}
