using System.Collections.Concurrent;
using System.Runtime.ExceptionServices;
using YamlDotNet.RepresentationModel;

namespace Varneth.Engine;

/// <summary>
/// Content files read ahead on worker threads: the families read their files one after another,
/// so every file is parsed at once, in parallel, and each family takes its file's tree when it
/// comes to it. A file's mistake is raised when its family takes it, exactly as for a file read on
/// the spot, so which error shows does not change. A file is handed out once: taking it again
/// reads it again.
/// </summary>
public sealed class ParsedFiles(YamlEventCache? cache = null)
{
    private readonly ConcurrentDictionary<string, Task<Parsed>> _pending = new(StringComparer.Ordinal);

    /// <summary>
    /// How many files are parsed at once: a few threads keep well ahead of the families, and leave
    /// the rest of the machine to what opens meanwhile (the window, the display server).
    /// </summary>
    private static readonly int Workers = Math.Clamp(Environment.ProcessorCount - 1, 1, 4);

    /// <summary>A file's tree, or the mistake that stopped it (kept to be raised on the reading thread).</summary>
    private readonly record struct Parsed(YamlNode? Root, ExceptionDispatchInfo? Fault);

    /// <summary>Starts parsing the files on worker threads, in the order given (the order they are taken in).</summary>
    public void Start(IEnumerable<ContentFile> files)
    {
        var queue = new ConcurrentQueue<(string Path, string Name, TaskCompletionSource<Parsed> Result)>();
        foreach (var file in files)
        {
            var result = new TaskCompletionSource<Parsed>(TaskCreationOptions.RunContinuationsAsynchronously);
            if (_pending.TryAdd(file.Path, result.Task)) queue.Enqueue((file.Path, file.File, result));
        }
        for (var i = 0; i < Math.Min(Workers, queue.Count); i++)
            Task.Run(() =>
            {
                while (queue.TryDequeue(out var job)) job.Result.SetResult(Parse(job.Path, job.Name));
            });
    }

    private Parsed Parse(string path, string name)
    {
        try { return new Parsed(YamlNodes.Load(path, name, cache), null); }
        catch (Exception e) // raised again, unchanged, on the thread that takes the file
        {
            return new Parsed(null, ExceptionDispatchInfo.Capture(e));
        }
    }

    /// <summary>The file's tree: the one parsed ahead if there is one, else read now. Throws what reading the file throws.</summary>
    public YamlNode Load(string path, string displayName)
    {
        if (!_pending.TryRemove(path, out var ahead)) return YamlNodes.Load(path, displayName, cache);
        var (root, fault) = ahead.GetAwaiter().GetResult();
        fault?.Throw();
        return root!;
    }

    /// <summary>Forgets what nobody took (files of folders no family reads): their trees are not kept. The kept events no file of this load used are removed, on a worker.</summary>
    public void Clear()
    {
        _pending.Clear();
        if (cache != null) Task.Run(cache.RemoveUnused);
    }
}
