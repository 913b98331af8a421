namespace Varneth.Game;

/// <summary>One line of a summary card: a name, its figure, a detail (deaths, the best to beat) and whether the figure is a new best.</summary>
public readonly record struct SummaryRow(string Label, string Value, string Detail = "", bool NewBest = false)
{
    /// <summary>An empty line between groups.</summary>
    public static readonly SummaryRow Gap = new("", "");
}

/// <summary>What a summary card shows: a title and its lines.</summary>
public sealed record Summary(string Title, IReadOnlyList<SummaryRow> Rows);
