using System.Numerics;
using Varneth.Engine;

namespace Varneth.Game;

/// <summary>
/// The Packs screen (scene "Packs", from the main menu): a row per pack in the data folder's packs/
/// (<see cref="ContentPacks"/>) with its name, version and state (on, off, broken), and under the
/// rows what the focused pack's manifest says and, for a broken one, its error (the pack, the file
/// and the line). Choosing a row switches the pack on or off (kept in the player's settings); its
/// Play button starts the pack's first scene. Switches take effect on the way out: Back (or Cancel)
/// loads the content with the packs now on and goes to the main menu, or stays here when a pack
/// just switched on turns out broken, to show why. The rows scroll when there are more than fit.
/// Every text the screen shows is set in the scene; the placeholders in braces are filled in here.
/// </summary>
public sealed class PackScreen : Component
{
    /// <summary>One pack's line (a <see cref="PackRow"/>), copied once per pack.</summary>
    public GameObject? rowTemplate;
    /// <summary>Where the rows go, one under another.</summary>
    public GameObject? list;
    public float rowHeight = 24;
    /// <summary>Rows shown at once; the others scroll into view as the focus reaches them.</summary>
    public int visibleRows = 6;
    public UiNavigator? navigator;

    /// <summary>Says where packs go: {folder} is the packs folder.</summary>
    public UiText? folderText;
    /// <summary>The focused pack's manifest.</summary>
    public UiText? details;
    /// <summary>The focused pack's error.</summary>
    public UiText? problem;
    /// <summary>Shown when no pack is installed.</summary>
    public GameObject? emptyNote;
    /// <summary>Shown while the packs switched differ from those in use.</summary>
    public GameObject? changesNote;
    /// <summary>Shown while the content loads again on the way out.</summary>
    public GameObject? loadingNote;
    /// <summary>Shown while rows are scrolled out of view above or below.</summary>
    public GameObject? moreAbove;
    public GameObject? moreBelow;

    public string menuScene = Scenes.MainMenu;
    // Texts by their keys in the string tables ("@key"), or written out.
    public string onText = "@packs.on";
    public string offText = "@packs.off";
    public string brokenText = "@packs.broken";
    public Color onColor = new(140, 207, 90);
    public Color offColor = new(141, 151, 163);
    public Color brokenColor = new(227, 93, 63);
    /// <summary>The row's label: {name}, {version}, {id}.</summary>
    public string rowFormat = "{name}  {version}";
    /// <summary>The focused pack: {author}, {gameVersion}, {otherVersion}, {description}, {folder}, {scene}.</summary>
    public string detailsFormat = "@packs.details";
    /// <summary>Filled in for {otherVersion} when the pack was made for another version than this game's: {game}.</summary>
    public string otherVersionFormat = "@packs.other_version";
    /// <summary>The focused pack when its manifest did not read.</summary>
    public string noManifestText = "packs/{folder}";
    /// <summary>Letters of an error shown at most (the panel under the list holds three lines); the log has it whole.</summary>
    public int problemLength = 270;

    private readonly List<PackRow> rows = new();
    private ContentPacks? packs;
    private int seenVersion = -1;
    private int firstShown;
    private PackRow? shownDetails;
    private bool leaving;

    protected override void Awake()
    {
        packs = ContentPacks.Of(Runtime);
        packs?.Rescan();
        // The text's key is resolved first: the place is filled into the words, not into the key.
        if (folderText != null) folderText.Text = Strings.For(Runtime).Resolve(folderText.Text).Replace("{folder}", packs?.Folder ?? "", StringComparison.Ordinal);
        if (rowTemplate == null || list == null) { Log.Missing("the Packs screen's row template or list"); return; }
        if (packs == null) return;
        foreach (var status in packs.Packs)
        {
            var copy = Instantiate(rowTemplate, list.Transform);
            copy.Name = "Row " + status.Id;
            if (copy.GetComponent<PackRow>() is not { } row) continue;
            row.Bind(status);
            row.ToggleClicked += Toggle;
            row.PlayClicked += Play;
            rows.Add(row);
        }
    }

    protected override void Start()
    {
        emptyNote?.SetActive(rows.Count == 0);
        loadingNote?.SetActive(false);
        Scroll(0);
        // The first pack has the keys, not whichever button the navigator found before the rows were placed.
        if (rows.Count > 0) navigator?.Focus(rows[0].toggle);
    }

    /// <summary>The rows built from the installed packs.</summary>
    public IReadOnlyList<PackRow> Rows => rows;

    /// <summary>The screen is loading the content on its way out.</summary>
    public bool IsLeaving => leaving;

    protected override void Update()
    {
        if (packs == null || packs.Version == seenVersion) return;
        seenVersion = packs.Version;
        foreach (var row in rows) Show(row);
        changesNote?.SetActive(packs.HasChanges && !leaving);
        shownDetails = null;
    }

    protected override void LateUpdate()
    {
        var focused = navigator?.Focused;
        var index = rows.FindIndex(r => r.Holds(focused));
        if (index >= 0)
        {
            // Keep a row beyond the focused one in view, so the next move has somewhere to go.
            var first = index >= firstShown + visibleRows - 1 ? index - visibleRows + 2 : index <= firstShown ? index - 1 : firstShown;
            if (Math.Clamp(first, 0, Math.Max(0, rows.Count - visibleRows)) != firstShown) Scroll(first);
        }
        var detailed = index >= 0 ? rows[index] : shownDetails ?? (rows.Count > 0 ? rows[firstShown] : null);
        if (detailed != shownDetails) ShowDetails(detailed);
    }

    /// <summary>Back to the main menu, with the content loaded again for the packs now on.</summary>
    public void Back() => Leave(null);

    private void Toggle(PackRow row)
    {
        if (leaving || packs == null || row.Pack is not { } status) return;
        packs.SetOn(status.Id, !status.Chosen);
    }

    private void Play(PackRow row)
    {
        if (leaving || row.Pack is not { State: PackState.On, Manifest.FirstScene: not null } status) return;
        Leave(status.Id);
    }

    private void Leave(string? start)
    {
        if (leaving) return;
        leaving = true;
        if (navigator != null) navigator.Enabled = false;
        var reload = packs?.HasChanges ?? false;
        loadingNote?.SetActive(reload);
        changesNote?.SetActive(false);
        StartRoutine(LeaveRoutine(start, reload));
    }

    private IEnumerator<Wait> LeaveRoutine(string? start, bool reload)
    {
        // One frame first, so the loading note is on screen while the content loads.
        if (reload) yield return Wait.Frame;
        var brokenBefore = packs?.Packs.Where(p => p.State == PackState.Broken).Select(p => p.Id).ToHashSet() ?? [];
        packs?.Apply();
        if (start != null)
        {
            // A pack that did not load stays here with its error.
            Runtime.LoadScene(packs?.Find(start) is { CanStart: true, Manifest.FirstScene: { } first } ? first : Scenes.Packs);
            yield break;
        }
        var newlyBroken = packs?.Packs.Any(p => p.State == PackState.Broken && !brokenBefore.Contains(p.Id)) ?? false;
        Runtime.LoadScene(newlyBroken ? Scenes.Packs : menuScene);
    }

    private void Show(PackRow row)
    {
        if (row.Pack is not { } status) return;
        if (row.toggle != null)
        {
            var manifest = status.Manifest;
            row.toggle.Label = manifest == null ? status.Id : rowFormat
                .Replace("{name}", manifest.Name, StringComparison.Ordinal)
                .Replace("{version}", manifest.Version, StringComparison.Ordinal)
                .Replace("{id}", status.Id, StringComparison.Ordinal);
        }
        if (row.state != null)
        {
            (row.state.Text, row.state.Color) = status.State switch
            {
                PackState.On => (Strings.For(Runtime).Resolve(onText), onColor),
                PackState.Off => (Strings.For(Runtime).Resolve(offText), offColor),
                _ => (Strings.For(Runtime).Resolve(brokenText), brokenColor),
            };
        }
        if (row.play != null)
        {
            row.play.GameObject.SetActive(status.Manifest?.FirstScene != null);
            row.play.Interactable = status.State == PackState.On;
        }
    }

    private void ShowDetails(PackRow? row)
    {
        shownDetails = row;
        var status = row?.Pack;
        if (details != null) details.Text = status == null ? "" : Describe(status);
        if (problem != null)
        {
            var error = status?.Error ?? "";
            problem.Text = error.Length > problemLength ? error[..Math.Max(0, problemLength - 3)] + "..." : error;
        }
    }

    private string Describe(PackStatus status)
    {
        if (status.Manifest is not { } m) return noManifestText.Replace("{folder}", status.Id, StringComparison.Ordinal);
        var game = Runtime.GetService<AssetRegistry>()?.Find<ProjectSettings>(ProjectSettings.AssetName)?.Version ?? "";
        var other = game.Length > 0 && m.GameVersion != game ? Strings.For(Runtime).Resolve(otherVersionFormat).Replace("{game}", game, StringComparison.Ordinal) : "";
        return Strings.For(Runtime).Resolve(detailsFormat)
            .Replace("{author}", m.Author, StringComparison.Ordinal)
            .Replace("{gameVersion}", m.GameVersion, StringComparison.Ordinal)
            .Replace("{otherVersion}", other, StringComparison.Ordinal)
            .Replace("{description}", m.Description, StringComparison.Ordinal)
            .Replace("{folder}", status.Id, StringComparison.Ordinal)
            .Replace("{scene}", m.FirstScene ?? "", StringComparison.Ordinal);
    }

    /// <summary>Shows the rows from <paramref name="first"/> on, as many as fit, one under another.</summary>
    private void Scroll(int first)
    {
        firstShown = Math.Clamp(first, 0, Math.Max(0, rows.Count - visibleRows));
        for (var i = 0; i < rows.Count; i++)
        {
            var shown = i >= firstShown && i < firstShown + visibleRows;
            rows[i].GameObject.SetActive(shown);
            if (shown && rows[i].GetComponent<UiRect>() is { } rect)
            {
                rect.Anchor = UiAnchor.Top;
                rect.Pivot = new Vector2(0.5f, 0);
                rect.Offset = new Vector2(0, (i - firstShown) * rowHeight);
            }
        }
        moreAbove?.SetActive(firstShown > 0);
        moreBelow?.SetActive(firstShown + visibleRows < rows.Count);
    }
}
