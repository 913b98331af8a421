using System.Text;
using Varneth.Engine;

namespace Varneth.Game;

/// <summary>
/// The card that sums up a level (or the whole game) at its end, over the level, until the player
/// dismisses it with its Continue button (Submit, a click); then what waits for it (the next scene)
/// follows. Its button wakes after <see cref="inputDelay"/> real seconds, so a jump still pressed as
/// the hero walked out does not dismiss the card unseen. While it is up the game manager counts the
/// screen as covered: the hero stands still and the play clock stops.
/// </summary>
public sealed class SummaryCard : Component
{
    public UiText? title;
    /// <summary>The card's four columns: names, figures, details and the new-best marks.</summary>
    public UiText? labels;
    public UiText? values;
    public UiText? details;
    public UiText? marks;
    public UiButton? continueButton;
    /// <summary>Real seconds before the card takes a press.</summary>
    public float inputDelay = 0.6f;

    /// <summary>The mark beside a new best: a key of the string tables.</summary>
    public const string NewBestMark = "@stats.new_best";

    private Action? then;
    private float shownAt;

    /// <summary>The card is up, waiting for the player.</summary>
    public bool Showing => GameObject.ActiveSelf;

    /// <summary>Shows the card; <paramref name="onContinue"/> runs once, when the player dismisses it.</summary>
    public void Show(Summary summary, Action onContinue)
    {
        then = onContinue;
        if (title != null) title.Text = summary.Title;
        Fill(labels, summary.Rows, r => r.Label);
        Fill(values, summary.Rows, r => r.Value);
        Fill(details, summary.Rows, r => r.Detail);
        var mark = Strings.For(Runtime).Resolve(NewBestMark);
        Fill(marks, summary.Rows, r => r.NewBest ? mark : "");
        if (continueButton != null) continueButton.Interactable = false;
        shownAt = Time.UnscaledTime;
        GameObject.SetActive(true);
    }

    protected override void Update()
    {
        if (continueButton is { Interactable: false } && Time.UnscaledTime - shownAt >= inputDelay)
            continueButton.Interactable = true;
    }

    /// <summary>The Continue button: the card goes and what waited for it follows.</summary>
    public void Continue()
    {
        if (!Showing || continueButton is { Interactable: false }) return;
        GameObject.SetActive(false);
        var next = then;
        then = null;
        next?.Invoke();
    }

    private static void Fill(UiText? column, IReadOnlyList<SummaryRow> rows, Func<SummaryRow, string> part)
    {
        if (column == null) return;
        var sb = new StringBuilder();
        for (var i = 0; i < rows.Count; i++)
        {
            if (i > 0) sb.Append('\n');
            sb.Append(part(rows[i]));
        }
        column.Text = sb.ToString();
    }
}
