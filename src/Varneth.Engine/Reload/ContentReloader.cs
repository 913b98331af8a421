using System.Diagnostics;

namespace Varneth.Engine;

/// <summary>
/// Edits to the content seen while the game runs (a development run). A change to the content
/// folder (or <see cref="RequestReload"/>) loads the whole folder again on a worker thread, every
/// scene built once to check it; a burst of changes (an editor saving in several writes) makes
/// one load, once the folder has been quiet for <see cref="Debounce"/>. A load without a mistake
/// replaces the content and the runtime's assets (sprites, animations, sounds, music, cutscene
/// cards, templates) and builds the current scene again, carrying over what its components keep
/// (<see cref="IKeepOverReload"/>) and the cameras' views. A load with a mistake changes nothing:
/// the mistake is drawn over the last good state (<see cref="Problems"/>) until a load without it.
/// Call <see cref="Update"/> between frames: when nothing changed it reads a few fields.
/// </summary>
public sealed class ContentReloader : IDisposable
{
    public static readonly TimeSpan DefaultDebounce = TimeSpan.FromMilliseconds(300);

    private readonly Runtime _runtime;
    private readonly SwappableContent _content;
    private readonly Func<LoadedContent> _load;
    private readonly Action _drawProblems;
    private ContentWatcher? _watcher;
    private Task<LoadedContent>? _loading;
    private bool _requested;
    // Written by the watcher's thread.
    private int _changes;
    private long _lastChange;
    private int _changesAtLoad;
    private long _loadStarted;

    /// <param name="current">The content the game started with; <paramref name="content"/> serves it now.</param>
    /// <param name="load">Loads the content folder anew (called on a worker thread); throws at a mistake.</param>
    public ContentReloader(Runtime runtime, SwappableContent content, LoadedContent current, Func<LoadedContent> load)
    {
        _runtime = runtime;
        _content = content;
        _load = load;
        Library = current.Library;
        Problems = new ContentProblems(runtime.Log);
        content.BuildFailed = Problems.Add;
        _drawProblems = () => Problems.Draw(runtime.DrawList, runtime.ScreenWidth);
        runtime.AfterFrame += _drawProblems;
    }

    /// <summary>The library of the content in use: the last one that loaded without a mistake.</summary>
    public ContentLibrary Library { get; private set; }

    /// <summary>The mistakes shown now.</summary>
    public ContentProblems Problems { get; }

    /// <summary>How long the folder must stay quiet after a change before it loads.</summary>
    public TimeSpan Debounce { get; set; } = DefaultDebounce;

    /// <summary>Loads done and put in use.</summary>
    public int Reloads { get; private set; }

    /// <summary>The load under way, if any (tests wait on it).</summary>
    public Task? Pending => _loading;

    /// <summary>After new content is in use and the scene built again from it (the host lets go of the old pictures and sounds).</summary>
    public event Action? Reloaded;

    /// <summary>Watches the folder from now on (a development run; nothing watches otherwise).</summary>
    public void Watch(string root) => _watcher ??= new ContentWatcher(root, NotifyChanged);

    /// <summary>Loads at the next <see cref="Update"/>, changed or not (the reload key).</summary>
    public void RequestReload() => _requested = true;

    /// <summary>Something in the folder changed; any thread.</summary>
    public void NotifyChanged()
    {
        Volatile.Write(ref _lastChange, Stopwatch.GetTimestamp());
        Interlocked.Increment(ref _changes);
    }

    public void Update()
    {
        if (_loading is { IsCompleted: true } done)
        {
            _loading = null;
            Finish(done);
        }
        if (_loading != null) return;
        var changes = Volatile.Read(ref _changes);
        var due = _requested || (changes != _changesAtLoad && Stopwatch.GetElapsedTime(Volatile.Read(ref _lastChange)) >= Debounce);
        if (!due) return;
        _requested = false;
        _changesAtLoad = changes;
        _loadStarted = Stopwatch.GetTimestamp();
        _loading = Task.Run(_load);
    }

    private void Finish(Task<LoadedContent> load)
    {
        if (Volatile.Read(ref _changes) != _changesAtLoad)
        {
            // Changed again while loading (an editor still writing): the next load reads it all.
            Library.Project.DefineLayers();
            return;
        }
        if (!load.IsCompletedSuccessfully)
        {
            // The load named its layers; the game goes on with the last good ones.
            Library.Project.DefineLayers();
            Problems.Set(load.Exception!);
            return;
        }
        Apply(load.Result);
    }

    private void Apply(LoadedContent next)
    {
        var clock = Stopwatch.StartNew();
        var fixedNow = Problems.Count > 0;
        var scene = _runtime.Scene;
        var carry = scene != null ? ReloadKeeping.Keep(scene) : null;
        _runtime.GetService<AssetRegistry>()?.ReplaceWith(next.Library.Assets);
        _runtime.GetService<Strings>()?.UseTables(next.Library.Assets.Find<StringTables>(StringTables.AssetName));
        _content.Current = next.Source;
        Library = next.Library;
        Problems.Clear();
        Reloads++;
        if (scene != null)
        {
            _runtime.LoadScene(scene.Name);
            if (_runtime.Scene is { } rebuilt && carry != null) ReloadKeeping.Restore(rebuilt, carry);
        }
        Reloaded?.Invoke();
        _runtime.Log.Info($"content: reloaded in {Stopwatch.GetElapsedTime(_loadStarted).TotalMilliseconds:0} ms (scene '{scene?.Name}' built again in {clock.ElapsedMilliseconds} ms)"
            + (fixedNow ? "; the content error is gone" : ""));
    }

    public void Dispose()
    {
        _watcher?.Dispose();
        _watcher = null;
        _runtime.AfterFrame -= _drawProblems;
        _content.BuildFailed = null;
    }
}
