using System.Numerics;
using System.Text;

namespace Varneth.Engine;

/// <summary>
/// The content mistakes a development run has now: each logged once, and drawn over every frame
/// (over the last good state) until a reload without them clears the list. The lines to draw are
/// made when the list changes, so a frame with a mistake on screen allocates nothing.
/// </summary>
public sealed class ContentProblems
{
    public const string Title = "Content error: the game goes on with the last good content";
    /// <summary>Mistakes shown in full; the rest are counted.</summary>
    public const int MaxShown = 3;
    private const float FontSize = 10, LineHeight = 12, Margin = 6;
    /// <summary>Width of a character of the host's font at <see cref="FontSize"/>, for wrapping.</summary>
    private const float CharWidth = 6;

    private static readonly Color Band = new(20, 6, 10, 225);
    private static readonly Color TitleColor = new(255, 200, 60);
    private static readonly Color TextColor = new(255, 235, 235);
    private static readonly Color FooterColor = new(190, 170, 175);

    private readonly Log _log;
    private readonly List<string> _messages = new();
    private readonly HashSet<string> _logged = new(StringComparer.Ordinal);
    private readonly List<(string Text, Color Color)> _lines = new();
    private int _width;

    public ContentProblems(Log log) => _log = log;

    public IReadOnlyList<string> Messages => _messages;
    public int Count => _messages.Count;

    /// <summary>A line under the mistakes: how to get rid of them (the host says which key reloads).</summary>
    public string Footer { get; set; } = "Fix the file and save it: the game reloads.";

    /// <summary>The text of a mistake as shown and logged: a content mistake names its file, line and name.</summary>
    public static string Describe(Exception e) => e switch
    {
        AggregateException { InnerException: { } inner } => Describe(inner),
        ContentException => e.Message,
        _ => $"{e.GetType().Name}: {e.Message}",
    };

    public void Add(Exception e) => Add(Describe(e));

    public void Add(string message)
    {
        if (_messages.Contains(message)) return;
        _messages.Add(message);
        if (_logged.Add(message)) _log.Error($"content: {message}");
        _width = 0;
    }

    /// <summary>Only this mistake now (a reload failed on it).</summary>
    public void Set(Exception e)
    {
        var message = Describe(e);
        if (_messages.Count == 1 && _messages[0] == message) return;
        _messages.Clear();
        Add(message);
    }

    /// <summary>Every mistake is gone; one made again later is logged again.</summary>
    public void Clear()
    {
        _messages.Clear();
        _logged.Clear();
        _lines.Clear();
        _width = 0;
    }

    /// <summary>Adds the band with the mistakes on top of the frame's overlay pass.</summary>
    public void Draw(DrawList list, int screenWidth)
    {
        if (_messages.Count == 0) return;
        if (_width != screenWidth) Layout(screenWidth);
        var height = Margin * 2 + _lines.Count * LineHeight;
        list.FillRect(DrawPass.Overlay, int.MaxValue, Vector2.Zero, new Vector2(screenWidth, height), Band);
        for (var i = 0; i < _lines.Count; i++)
        {
            var (text, color) = _lines[i];
            list.Text(DrawPass.Overlay, int.MaxValue, text, new Vector2(Margin, Margin + i * LineHeight), FontSize, color);
        }
    }

    private void Layout(int screenWidth)
    {
        _width = screenWidth;
        _lines.Clear();
        var columns = Math.Max(20, (int)((screenWidth - Margin * 2) / CharWidth));
        _lines.Add((Title, TitleColor));
        for (var i = 0; i < _messages.Count && i < MaxShown; i++)
            foreach (var line in Wrap(_messages[i], columns)) _lines.Add((line, TextColor));
        if (_messages.Count > MaxShown) _lines.Add(($"and {_messages.Count - MaxShown} more (in the log)", TextColor));
        _lines.Add((Footer, FooterColor));
    }

    /// <summary>Breaks a message at spaces (a long word at the column) into lines of at most <paramref name="columns"/> characters.</summary>
    internal static List<string> Wrap(string text, int columns)
    {
        var lines = new List<string>();
        foreach (var paragraph in text.Split('\n'))
        {
            var line = new StringBuilder();
            foreach (var word in paragraph.Split(' '))
            {
                var rest = word;
                while (rest.Length > 0)
                {
                    var room = columns - line.Length - (line.Length > 0 ? 1 : 0);
                    if (rest.Length <= room)
                    {
                        if (line.Length > 0) line.Append(' ');
                        line.Append(rest);
                        rest = "";
                    }
                    else if (line.Length > 0)
                    {
                        lines.Add(line.ToString());
                        line.Clear();
                    }
                    else
                    {
                        lines.Add(rest[..columns]);
                        rest = rest[columns..];
                    }
                }
            }
            lines.Add(line.ToString());
        }
        return lines;
    }
}
