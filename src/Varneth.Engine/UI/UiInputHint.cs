using System.Text;

namespace Varneth.Engine;

/// <summary>
/// A text that names the controls as they are bound now: "{Jump}" becomes "Space" (or "A" while a
/// pad is in use), "{Vertical-}" the key that pushes Vertical down, "{key:X}" the dash key. The line
/// may be "@key" of the string tables, whose text keeps the tokens in every language; key and pad
/// names with words ("Space", "D-pad up") are shown in the player's language too. It sets the
/// <see cref="UiText"/> on its object, and again only when the bindings, the pad or the language
/// change, so a player who rebinds a key, picks up a pad or switches language reads the right name.
/// </summary>
public sealed class UiInputHint : Component
{
    /// <summary>The line with tokens in braces, or "@key" of a line.</summary>
    [ScreenText]
    public string Line = "";

    private UiText? _text;
    private InputSystem? _input;
    private InputBindings? _shownFor;
    private bool _shownPad;
    private ShownText _line;
    private string? _filledFrom;

    protected internal override void Awake() => _text = GetComponent<UiText>();

    protected internal override void Update()
    {
        _input ??= Runtime.GetService<InputSystem>();
        if (_text == null || _input == null) return;
        var pad = _input.GamepadConnected;
        var line = _line.Of(this, Line);
        if (ReferenceEquals(_shownFor, _input.Bindings) && _shownPad == pad && ReferenceEquals(_filledFrom, line)) return;
        _shownFor = _input.Bindings;
        _shownPad = pad;
        _filledFrom = line;
        _text.Text = Fill(line, _input.Bindings, pad, Runtime.GetService<IKeyLabels>(), PadNames.StyleOf(_input.GamepadName),
            Runtime.GetService<Strings>(), PixelFont.Of(Runtime));
    }

    /// <summary>The template with each token replaced; an unknown token stays as written, in its braces.</summary>
    public static string Fill(string template, InputBindings bindings, bool padFirst, IKeyLabels? labels = null, PadStyle style = PadStyle.Xbox,
        Strings? words = null, PixelFont? font = null)
    {
        var sb = new StringBuilder(template.Length + 16);
        for (var i = 0; i < template.Length; i++)
        {
            var close = template[i] == '{' ? template.IndexOf('}', i + 1) : -1;
            if (close < 0)
            {
                sb.Append(template[i]);
                continue;
            }
            var token = template[(i + 1)..close];
            sb.Append(InputNames.Describe(bindings, token, padFirst, labels, style, words, font) ?? "{" + token + "}");
            i = close;
        }
        return sb.ToString();
    }
}
