using System.Text;
using Varneth.Engine;

namespace Varneth.Desktop;

/// <summary>
/// Sends log lines to stderr and to a log file in the data folder. Each start begins a new file and
/// keeps the previous run's as varneth.prev.log, so a bug report needs only two files.
///
/// A failing disk never empties the log: the new file is written under a temporary name and takes
/// the log's place only once its first line is on disk; if that first write fails (a full disk),
/// the old log stays where it was. A write that fails later stops the file where it is, with what
/// it holds, and the lines go on to stderr. A file that passes <see cref="DefaultMaxBytes"/> is
/// rotated the same way (it becomes the previous log and a new one begins), so it never grows
/// without bound.
/// </summary>
internal sealed class HostLog : IDisposable
{
    public const string FileName = "varneth.log";
    public const string PreviousFileName = "varneth.prev.log";
    private const string NewFileName = FileName + ".new";
    /// <summary>A run that logs more than this (a fault repeated without end) starts a new file.</summary>
    public const long DefaultMaxBytes = 4 * 1024 * 1024;

    private static readonly UTF8Encoding Utf8 = new(false);

    private readonly object _gate = new();
    private readonly string _dir;
    private readonly Func<string, Stream> _open;
    private readonly long _maxBytes;
    private StreamWriter? _file;
    private long _written;

    /// <summary>Opens the log file; if that fails the log still goes to stderr.</summary>
    /// <param name="open">Opens a file for writing (tests put a failing disk here).</param>
    public HostLog(string dataDir, Func<string, Stream>? open = null, long maxBytes = DefaultMaxBytes)
    {
        _dir = dataDir;
        _open = open ?? (path => new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.Read | FileShare.Delete));
        _maxBytes = maxBytes;
        lock (_gate) Begin($"{DateTime.Now:yyyy-MM-dd HH:mm:ss} log started");
    }

    /// <summary>
    /// Opens the log on a worker (a file created, the previous one moved aside: a few milliseconds of
    /// a start), attached to <paramref name="first"/>, which hands it what it said meanwhile.
    /// </summary>
    public static Opening OpenAside(string dataDir, Log first) => new(Task.Run(() =>
    {
        var log = new HostLog(dataDir);
        log.Attach(first);
        return log;
    }));

    /// <summary>A log being opened on a worker; <see cref="Log"/> waits for it.</summary>
    public sealed class Opening(Task<HostLog> opening) : IDisposable
    {
        public HostLog Log => opening.GetAwaiter().GetResult();
        public void Dispose() => Log.Dispose();
    }

    /// <summary>The log file being written; null when there is none (it could not be opened, or writing failed).</summary>
    public string? FilePath { get; private set; }

    /// <summary>Adds this log's sink to an engine log; what that log said before it had a sink is written first.</summary>
    public void Attach(Log log) => log.AddSink(Write, withEarlierLines: true);

    public void Write(LogLevel level, string message)
    {
        var prefix = level switch { LogLevel.Warning => "warning: ", LogLevel.Error => "error: ", _ => "" };
        lock (_gate)
        {
            Console.Error.WriteLine(prefix + message);
            if (_file == null) return;
            var line = $"{DateTime.Now:HH:mm:ss.fff} {prefix}{message}";
            if (_written + Utf8.GetByteCount(line) + 1 > _maxBytes)
            {
                Close();
                if (!Begin($"{DateTime.Now:yyyy-MM-dd HH:mm:ss} log continued (the previous file reached {_maxBytes} bytes)")) return;
            }
            if (!TryWriteLine(line)) Stop();
        }
    }

    /// <summary>
    /// Starts a file under the temporary name with its first line; once that is on disk the current
    /// log becomes the previous one and the new file takes its name. False (and no file) when the
    /// first line does not reach the disk.
    /// </summary>
    private bool Begin(string firstLine)
    {
        var fresh = Path.Combine(_dir, NewFileName);
        var path = Path.Combine(_dir, FileName);
        try
        {
            Directory.CreateDirectory(_dir);
            _file = new StreamWriter(_open(fresh), Utf8);
            _written = 0;
            if (!TryWriteLine(firstLine)) throw new IOException("the first line could not be written");
            if (File.Exists(path)) File.Move(path, Path.Combine(_dir, PreviousFileName), overwrite: true);
            File.Move(fresh, path, overwrite: true);
            FilePath = path;
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"log: cannot write a log file in {_dir} ({e.Message}); the log goes to stderr only{(File.Exists(path) ? $" and {FileName} keeps the earlier lines" : "")}");
            Discard();
            try { File.Delete(fresh); }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException) { }
            return false;
        }
    }

    private bool TryWriteLine(string line)
    {
        try
        {
            _file!.WriteLine(line);
            _file.Flush();
            _written += Utf8.GetByteCount(line) + 1;
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }

    /// <summary>Writing failed mid-run: the file keeps what it holds; the rest goes to stderr.</summary>
    private void Stop()
    {
        Console.Error.WriteLine($"log: writing {FilePath} failed; it keeps what it holds and the log goes on to stderr only");
        Discard();
        FilePath = null;
    }

    private void Close()
    {
        try { _file?.Dispose(); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
        _file = null;
    }

    /// <summary>Drops the writer without flushing what it still buffers (that write already failed).</summary>
    private void Discard()
    {
        var f = _file;
        _file = null;
        if (f == null) return;
        try { f.BaseStream.Dispose(); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
    }

    public void Dispose()
    {
        lock (_gate) Close();
    }
}
