using System.Runtime.CompilerServices;

namespace Varneth.Engine;

public enum LogLevel { Info, Warning, Error }

/// <summary>The engine's log. Lines go to every sink; repeated faults from one place are reported once.</summary>
public sealed class Log
{
    private readonly HashSet<string> _once = new(StringComparer.Ordinal);
    private readonly List<Action<LogLevel, string>> _sinks = new();

    /// <summary>Every line logged, kept for tests and the debug overlay (bounded).</summary>
    public List<string> Lines { get; } = new();
    public int MaxLines { get; set; } = 2000;

    /// <param name="withEarlierLines">Hands the sink first what was logged before any sink came (a log made before its file opens).</param>
    public void AddSink(Action<LogLevel, string> sink, bool withEarlierLines = false)
    {
        lock (_gate)
        {
            if (withEarlierLines && _beforeSinks != null)
                foreach (var (level, message) in _beforeSinks) sink(level, message);
            _beforeSinks = null;
            _sinks.Add(sink);
        }
    }

    /// <summary>What was logged before the first sink came, with its levels (at most <see cref="MaxLines"/>).</summary>
    private List<(LogLevel Level, string Message)>? _beforeSinks = new();

    public void Info(string message) => Write(LogLevel.Info, message);
    public void Warn(string message) => Write(LogLevel.Warning, message);
    public void Error(string message) => Write(LogLevel.Error, message);

    /// <summary>Logs only the first time this key is seen.</summary>
    public void Once(string key, string message, LogLevel level = LogLevel.Warning)
    {
        if (_once.Add(key)) Write(level, message);
    }

    /// <summary>A missing reference ends the current operation; say so once per call site.</summary>
    public void Missing(string what, [CallerFilePath] string file = "", [CallerLineNumber] int line = 0)
        => Once($"{file}:{line}", $"Missing {what} ({System.IO.Path.GetFileName(file)}:{line})");

    internal void Exception(Component c, string hook, Exception e)
    {
        if (e is System.Reflection.TargetInvocationException { InnerException: { } inner }) e = inner;
        var site = e.StackTrace is { } st ? st.Split('\n')[0] : e.GetType().Name;
        var key = $"{c.GetType().FullName}.{hook}:{site}";
        if (_once.Add(key))
            Error($"Exception in {c.GameObject?.Path}/{c.GetType().Name}.{hook}: {e.GetType().Name}: {e.Message}\n{e.StackTrace}");
    }

    /// <summary>
    /// An exception in the engine's own per-frame work (input sampling, audio, drawing) or the host's:
    /// logged once per place and throwing site, like one in a component, so the game goes on.
    /// </summary>
    public void EngineFault(string where, Exception e)
    {
        var site = e.StackTrace is { } st ? st.Split('\n')[0] : e.GetType().Name;
        if (_once.Add($"engine:{where}:{site}"))
            Error($"Exception in {where}: {e.GetType().Name}: {e.Message}\n{e.StackTrace}");
    }

    public bool Contains(string fragment)
    {
        foreach (var l in Lines) if (l.Contains(fragment, StringComparison.Ordinal)) return true;
        return false;
    }

    // Content work off the main thread (audio being made) may log while the game does.
    private readonly object _gate = new();

    private void Write(LogLevel level, string message)
    {
        lock (_gate)
        {
            if (Lines.Count >= MaxLines) Lines.RemoveAt(0);
            Lines.Add(message);
            if (_beforeSinks != null && _beforeSinks.Count < MaxLines) _beforeSinks.Add((level, message));
            foreach (var s in _sinks) s(level, message);
        }
    }
}
