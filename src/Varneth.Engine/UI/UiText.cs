using System.Globalization;
using System.Numerics;

namespace Varneth.Engine;

public enum UiVerticalAlign : byte { Top, Middle, Bottom }

/// <summary>
/// Text in a screen rectangle, aligned inside it, drawn with the game's pixel font (10 px a line;
/// sizes are drawn at whole multiples: 20, 30...). A value "@key" shows that key of the string tables
/// in the player's language, and follows a change of language in the same frame. With
/// <see cref="WorldSpace"/> the text stands at its object's position in the world instead (damage
/// numbers), centred on it.
/// </summary>
public sealed class UiText : UiElement
{
    /// <summary>Gap Raylib leaves between lines of its default font, in pixels.</summary>
    public const float LineSpacing = PixelFont.LineGap;

    /// <summary>What to show: a text, or "@key" of the string tables.</summary>
    [ScreenText]
    public string Text = "";
    public float FontSize = 10;
    public Color Color = Color.White;
    /// <summary>Drawn one pixel down and right under the text when not transparent: keeps a line readable over a busy picture.</summary>
    public Color Shadow = Color.Clear;
    public TextAlign Align = TextAlign.Left;
    public UiVerticalAlign VerticalAlign = UiVerticalAlign.Top;
    /// <summary>Drawn in the world pass at the object's position (centred on it), not in a screen rectangle.</summary>
    public bool WorldSpace;
    /// <summary>
    /// Breaks lines longer than this many letters at their last space before it (long messages
    /// typed into a box); 0 shows the text as it is. The broken copy is made only when the text changes.
    /// </summary>
    public int WrapColumns;
    /// <summary>
    /// The whole text while <see cref="Text"/> is typed into it letter by letter: lines break and
    /// sit as they will in the whole text, so a word does not jump to the next line as it grows,
    /// a centred line does not slide and the block does not move as lines are added. Null: the
    /// text lays itself out.
    /// </summary>
    [NotBound] public string? LayoutText;

    // The line count is worked out only when the string changes, so an unchanged text costs nothing per frame.
    private string? _measured;
    private int _lines = 1;
    private ShownText _shown;
    private string? _wrappedFrom;
    private string _wrapped = "";
    private string? _layoutFrom;
    private string _laidOut = "";
    private string? _typedFrom;
    private string _typed = "";
    private string? _numberText;
    private long _number;

    /// <summary>Shows a whole number; formats it only when it differs from what is shown (counters set every frame).</summary>
    public void SetNumber(long value)
    {
        if (_numberText != null && ReferenceEquals(Text, _numberText) && _number == value) return;
        _number = value;
        _numberText = value.ToString(CultureInfo.InvariantCulture);
        Text = _numberText;
    }

    /// <summary>Height of the text block in pixels.</summary>
    public float TextHeight
    {
        get
        {
            var lines = LineCount;
            return lines * FontSize + (lines - 1) * LineSpacing;
        }
    }

    public int LineCount
    {
        get
        {
            var shown = TypedInto() ? LaidOut : DisplayText;
            if (!ReferenceEquals(_measured, shown))
            {
                _measured = shown;
                _lines = 1;
                var t = shown;
                for (var i = 0; i < t.Length; i++) if (t[i] == '\n') _lines++;
            }
            return _lines;
        }
    }

    /// <summary>The text as drawn: <see cref="Text"/> in the player's language, broken at <see cref="WrapColumns"/> when that is set.</summary>
    public string DisplayText
    {
        get
        {
            var t = _shown.Of(this, Text);
            if (TypedInto())
            {
                if (!ReferenceEquals(_typedFrom, t))
                {
                    _typedFrom = t;
                    _typed = LaidOut[..t.Length];
                }
                return _typed;
            }
            if (WrapColumns <= 0) return t;
            if (!ReferenceEquals(_wrappedFrom, t))
            {
                _wrappedFrom = t;
                _wrapped = Wrap(t, WrapColumns);
            }
            return _wrapped;
        }
    }

    /// <summary>The whole text broken as it will be shown.</summary>
    private string LaidOut
    {
        get
        {
            if (!ReferenceEquals(_layoutFrom, LayoutText))
            {
                _layoutFrom = LayoutText;
                _laidOut = LayoutText == null ? "" : WrapColumns > 0 ? Wrap(LayoutText, WrapColumns) : LayoutText;
            }
            return _laidOut;
        }
    }

    /// <summary>The text so far is the start of <see cref="LayoutText"/>, broken the same way (a cut word would shift it).</summary>
    private bool TypedInto()
    {
        if (LayoutText == null) return false;
        var t = _shown.Of(this, Text);
        return t.Length <= LayoutText.Length && LaidOut.Length == LayoutText.Length && LayoutText.AsSpan().StartsWith(t, StringComparison.Ordinal);
    }

    /// <summary>
    /// Breaks lines so none is longer than <paramref name="columns"/> letters: a space where the
    /// next word would not fit becomes the break, and a word longer than a line is cut.
    /// </summary>
    public static string Wrap(string text, int columns)
    {
        if (columns <= 0 || text.Length <= columns) return text;
        var sb = new System.Text.StringBuilder(text.Length + 8);
        var col = 0;
        for (var i = 0; i < text.Length; i++)
        {
            var ch = text[i];
            if (ch == '\n')
            {
                sb.Append(ch);
                col = 0;
                continue;
            }
            if (ch == ' ')
            {
                var end = i + 1;
                while (end < text.Length && text[end] != ' ' && text[end] != '\n') end++;
                if (col > 0 && col + (end - i) > columns)
                {
                    sb.Append('\n');
                    col = 0;
                    continue;
                }
            }
            else if (col >= columns)
            {
                sb.Append('\n');
                col = 0;
            }
            sb.Append(ch);
            col++;
        }
        return sb.ToString();
    }

    public override void Draw(DrawList list, in CameraView view)
    {
        var text = DisplayText;
        if (string.IsNullOrEmpty(text)) return;
        var color = Faded(Color);
        if (color.A == 0) return;
        var size = FontSize * MathF.Abs(Transform.LocalScale.Y);
        var height = LineCount * size + (LineCount - 1) * LineSpacing;
        if (WorldSpace)
        {
            var at = view.WorldToScreen(Transform.Position2D);
            var top = new Vector2(at.X, at.Y - height / 2f);
            var worldLayout = TypedInto() ? LaidOut : null;
            if (Faded(Shadow) is { A: > 0 } worldShadow) list.Text(DrawPass.World, SortingOrder, text, top + Vector2.One, size, worldShadow, TextAlign.Center, worldLayout);
            list.Text(DrawPass.World, SortingOrder, text, top, size, color, TextAlign.Center, worldLayout);
            return;
        }
        var r = Rect;
        var x = Align switch
        {
            TextAlign.Center => r.X + r.Width / 2f,
            TextAlign.Right => r.Right,
            _ => r.X,
        };
        var y = VerticalAlign switch
        {
            UiVerticalAlign.Middle => r.Y + (r.Height - height) / 2f,
            UiVerticalAlign.Bottom => r.Bottom - height,
            _ => r.Y,
        };
        var layout = TypedInto() ? LaidOut : null;
        if (Faded(Shadow) is { A: > 0 } shadow) list.Text(DrawPass.Screen, DrawOrder, text, new Vector2(x + 1, y + 1), size, shadow, Align, layout);
        list.Text(DrawPass.Screen, DrawOrder, text, new Vector2(x, y), size, color, Align, layout);
    }
}
