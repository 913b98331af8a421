namespace Varneth.Engine;

/// <summary>What an installed pack is now: on, off (the player's choice), or broken (on, but with an error that keeps it out).</summary>
public enum PackState { On, Off, Broken }

/// <summary>One folder of packs/ as the game sees it: what its manifest says, the player's switch, whether its content is in use, and why it cannot be.</summary>
public sealed class PackStatus(string id, string folder)
{
    /// <summary>The folder's name.</summary>
    public string Id { get; } = id;
    /// <summary>The folder's full path.</summary>
    public string Folder { get; } = folder;
    /// <summary>Null when the manifest did not read.</summary>
    public PackManifest? Manifest { get; internal set; }
    /// <summary>The opened pack; null when opening it failed.</summary>
    public ContentPack? Pack { get; internal set; }
    /// <summary>Why the pack is not used ("packs/ID/FILE:LINE: name: problem"); null when it is fine as far as the game knows.</summary>
    public string? Error { get; internal set; }
    /// <summary>The error came from loading the pack's content (not from opening it): it stands until the pack is switched again.</summary>
    internal bool ErrorFromLoad { get; set; }
    /// <summary>The player's switch (kept in the player's settings).</summary>
    public bool Chosen { get; internal set; }
    /// <summary>Its content is laid over the game's now.</summary>
    public bool InUse { get; internal set; }

    /// <summary>Off is the player's choice; broken is a pack on that cannot be used (its error stays known either way).</summary>
    public PackState State => !Chosen ? PackState.Off : Error != null ? PackState.Broken : PackState.On;

    /// <summary>The pack names a first scene of its own and its content is in use, so the scene can be started.</summary>
    public bool CanStart => InUse && Error == null && Manifest?.FirstScene != null;
}

/// <summary>
/// The content packs of the data folder's packs/ folder, a runtime service: which are installed,
/// which the player has on (<see cref="PlayerSettings.IsPackOn"/>), which are in use, and which are
/// broken. <see cref="Open"/> loads the game's content with the packs that are on: a pack whose
/// content does not load is switched off with its error and the content loaded again without it,
/// so the game itself always starts. Switching packs while the game runs changes the player's
/// choice at once; <see cref="Apply"/> then loads the content with the packs now on and puts it in
/// use (the caller loads a scene after it). Nothing of the game's own content folder is written.
/// </summary>
public sealed class ContentPacks
{
    private readonly PlayerSettings _settings;
    private readonly PackLimits _limits;
    private readonly Log _log;
    private List<PackStatus> _packs = new();
    private Func<IReadOnlyList<ContentPack>, LoadedContent>? _load;
    private Runtime? _runtime;
    private SwappableContent? _content;

    /// <param name="folder">The packs folder (the data folder's packs/); it need not exist.</param>
    public ContentPacks(string folder, PlayerSettings settings, Log log, PackLimits? limits = null)
    {
        Folder = folder;
        _settings = settings;
        _log = log;
        _limits = limits ?? PackLimits.Default;
        Rescan();
    }

    public static ContentPacks? Of(Runtime runtime) => runtime.GetService<ContentPacks>();

    /// <summary>Where the packs are looked for.</summary>
    public string Folder { get; }

    /// <summary>The installed packs, by folder name.</summary>
    public IReadOnlyList<PackStatus> Packs => _packs;

    /// <summary>The packs whose content is laid over the game's now, in order.</summary>
    public IReadOnlyList<ContentPack> InUse { get; private set; } = [];

    /// <summary>Counts changes (a switch, a rescan, content loaded), so a screen sees one with a number compare.</summary>
    public int Version { get; private set; }

    /// <summary>The packs the player has on differ from those in use: <see cref="Apply"/> has work to do.</summary>
    public bool HasChanges => !OnNow().Select(p => p.Id).SequenceEqual(InUse.Select(p => p.Id), StringComparer.Ordinal);

    /// <summary>Raised after <see cref="Apply"/> has put other content in use (the host lets go of the old pictures and sounds).</summary>
    public event Action? Switched;

    public PackStatus? Find(string id) => _packs.Find(p => p.Id == id);

    /// <summary>Looks at the packs folder again (a pack put in or taken out while the game runs). Content in use stays as it is.</summary>
    public void Rescan()
    {
        var old = _packs;
        var packs = new List<PackStatus>();
        string[] folders;
        try { folders = Directory.Exists(Folder) ? Directory.GetDirectories(Folder) : []; }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _log.Warn($"content packs: cannot list {Folder} ({e.Message})");
            folders = [];
        }
        Array.Sort(folders, StringComparer.Ordinal);
        foreach (var folder in folders)
        {
            var id = Path.GetFileName(folder);
            if (id.StartsWith('.')) continue;
            if (packs.Count == _limits.MaxPacks)
            {
                _log.Warn($"content packs: more than {_limits.MaxPacks} folders in {Folder}; the others are not looked at");
                break;
            }
            var status = new PackStatus(id, folder) { Chosen = _settings.IsPackOn(id) };
            try
            {
                status.Manifest = ContentPack.ReadManifest(folder, _limits);
                status.Pack = ContentPack.Open(folder, status.Manifest, _limits);
            }
            catch (ContentException e) { status.Error = e.Message; }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                status.Error = $"{ContentPack.PrefixOf(id)}: cannot be read ({e.Message})";
            }
            if (status.Error == null && old.Find(p => p.Id == id) is { ErrorFromLoad: true } before)
            {
                status.Error = before.Error;
                status.ErrorFromLoad = true;
            }
            status.InUse = InUse.Any(p => p.Id == id);
            packs.Add(status);
        }
        _packs = packs;
        Version++;
    }

    /// <summary>Switches a pack on or off (remembered in the player's settings). A pack whose content did not load is tried again by the next load once switched on again.</summary>
    public void SetOn(string id, bool on)
    {
        if (Find(id) is not { } status) return;
        _settings.SetPackOn(id, on);
        status.Chosen = on;
        if (on && status.ErrorFromLoad)
        {
            status.Error = null;
            status.ErrorFromLoad = false;
        }
        Version++;
    }

    /// <summary>
    /// Loads the content with the packs that are on, through <paramref name="load"/> (which lays the
    /// packs given over the game's content and throws at a mistake). A pack whose content has a
    /// mistake, or with which any scene fails to build, is switched off with its error, and the
    /// content is loaded again without it; a mistake in the game's own content goes on to the caller.
    /// </summary>
    public LoadedContent Open(Func<IReadOnlyList<ContentPack>, LoadedContent> load)
    {
        _load = load;
        var use = OnNow().ToList();
        var loaded = LoadWith(use);
        InUse = use;
        foreach (var status in _packs) status.InUse = status.Pack != null && use.Contains(status.Pack);
        if (use.Count > 0) _log.Info($"content packs in use: {string.Join(", ", use.Select(p => $"{p.Id} ({p.Manifest.Name} {p.Manifest.Version})"))}");
        Version++;
        return loaded;
    }

    /// <summary>From now on <see cref="Apply"/> puts new content into this runtime, which builds its scenes from <paramref name="content"/>.</summary>
    public void Attach(Runtime runtime, SwappableContent content)
    {
        _runtime = runtime;
        _content = content;
        runtime.SetService(this);
    }

    /// <summary>
    /// Puts the packs now on in use: the content is loaded again with them (packs that break it are
    /// switched off, as at start) and replaces the runtime's, assets and all. The scene in play is
    /// not built again: the caller loads one. False when nothing changed or there is nothing to load with.
    /// </summary>
    public bool Apply()
    {
        if (_load == null || _runtime == null || _content == null || !HasChanges) return false;
        LoadedContent loaded;
        try { loaded = Open(_load); }
        catch (Exception e) when (e is ContentException or IOException or UnauthorizedAccessException)
        {
            // The game's own content loaded at start; failing now (a file taken away) keeps what is in use.
            _log.Error($"content packs: the content could not be loaded again ({e.Message}); the content in use stays");
            foreach (var status in _packs) status.InUse = InUse.Any(p => p.Id == status.Id);
            return false;
        }
        _runtime.GetService<AssetRegistry>()?.ReplaceWith(loaded.Library.Assets);
        _content.Current = loaded.Source;
        Switched?.Invoke();
        return true;
    }

    /// <summary>The packs that are on and not known to be broken: those the next load lays over the game's content.</summary>
    public IEnumerable<ContentPack> OnNow()
    {
        foreach (var status in _packs)
            if (status is { Chosen: true, Error: null, Pack: { } pack }) yield return pack;
    }

    private LoadedContent LoadWith(List<ContentPack> use)
    {
        while (true)
        {
            try { return Checked(use); }
            catch (Exception e) when (use.Count > 0 && e is not OutOfMemoryException)
            {
                var culprit = e is ContentException c ? use.Find(p => c.File.StartsWith(p.Prefix, StringComparison.Ordinal)) : null;
                var message = e.Message;
                if (culprit == null)
                {
                    // The mistake is in a game file: a pack may have changed what it needs, or it is the game's own.
                    (culprit, message) = Culprit(use);
                    // The game's own: its content goes as it would without packs (a scene's mistake shows when it is played).
                    if (culprit == null) return _load!(use);
                }
                Break(culprit, message);
                use.Remove(culprit);
            }
        }
    }

    /// <summary>The content with these packs, every scene built once when there are any (a pack may replace a template a game scene needs).</summary>
    private LoadedContent Checked(IReadOnlyList<ContentPack> use, bool validate = false)
    {
        var loaded = _load!(use);
        if (validate || use.Count > 0) loaded.Library.Validate();
        return loaded;
    }

    /// <summary>The first pack with which the content stops loading, adding them one at a time; none when the game fails alone.</summary>
    private (ContentPack? Pack, string Message) Culprit(List<ContentPack> use)
    {
        try { Checked([], validate: true); }
        catch (Exception e) when (e is not OutOfMemoryException) { return (null, e.Message); }
        for (var n = 1; n <= use.Count; n++)
        {
            try { Checked(use.GetRange(0, n)); }
            catch (Exception e) when (e is not OutOfMemoryException) { return (use[n - 1], $"with this pack on, {e.Message}"); }
        }
        return (use[^1], "with this pack on, the content does not load");
    }

    private void Break(ContentPack pack, string message)
    {
        _log.Warn($"content pack '{pack.Id}' is switched off: {message}");
        if (Find(pack.Id) is not { } status) return;
        status.Error = message;
        status.ErrorFromLoad = true;
        status.InUse = false;
    }
}
