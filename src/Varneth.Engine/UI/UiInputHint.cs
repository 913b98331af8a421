using System.Text;

namespace Varneth.Engine;

/// <summary>
/// A text that names the controls as they are bound now: "{Jump}" becomes "Space" (or "A" while a
/// pad is in use), "{Vertical-}" the key that pushes Vertical down, "{key:X}" the dash key. It sets
/// the <see cref="UiText"/> on its object, and again only when the bindings or the pad change, so a
/// player who rebinds a key or picks up a pad reads the right name.
/// </summary>
public sealed class UiInputHint : Component
{
    /// <summary>The line with tokens in braces.</summary>
    public string Line = "";

    private UiText? _text;
    private InputSystem? _input;
    private InputBindings? _shownFor;
    private bool _shownPad;

    protected internal override void Awake() => _text = GetComponent<UiText>();

    protected internal override void Update()
    {
        _input ??= Runtime.GetService<InputSystem>();
        if (_text == null || _input == null) return;
        var pad = _input.GamepadConnected;
        if (ReferenceEquals(_shownFor, _input.Bindings) && _shownPad == pad) return;
        _shownFor = _input.Bindings;
        _shownPad = pad;
        _text.Text = Fill(Line, _input.Bindings, pad, Runtime.GetService<IKeyLabels>(), PadNames.StyleOf(_input.GamepadName));
    }

    /// <summary>The template with each token replaced; an unknown token stays as written, in its braces.</summary>
    public static string Fill(string template, InputBindings bindings, bool padFirst, IKeyLabels? labels = null, PadStyle style = PadStyle.Xbox)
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
            sb.Append(InputNames.Describe(bindings, token, padFirst, labels, style) ?? "{" + token + "}");
            i = close;
        }
        return sb.ToString();
    }
}
