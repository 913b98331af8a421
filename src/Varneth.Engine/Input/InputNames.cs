namespace Varneth.Engine;

/// <summary>
/// What a named button, one side of an axis or a key alias is bound to, for the player to read:
/// keyboard first or pad first, with the keyboard layout's labels and the pad family's lettering
/// (<see cref="KeyNames"/>, <see cref="PadNames"/>).
/// </summary>
public static class InputNames
{
    /// <summary>
    /// What a token of a hint reads as: "Jump" (a named button), "Vertical-" or "Horizontal+" (one
    /// side of an axis), "key:X" (a key and what holds it). Null for a token the bindings lack.
    /// </summary>
    public static string? Describe(InputBindings bindings, string token, bool padFirst, IKeyLabels? labels = null, PadStyle style = PadStyle.Xbox, Strings? words = null, PixelFont? font = null)
    {
        if (token.StartsWith("key:", StringComparison.Ordinal))
        {
            if (!Enum.TryParse<Key>(token[4..], out var key) || !Enum.IsDefined(key)) return null;
            var pad = bindings.KeyAliases.TryGetValue(key, out var alias) && alias.Pad.Count > 0 ? PadNames.Label(alias.Pad[0], style, words) : null;
            return padFirst && pad != null ? pad : KeyNames.Label(key, labels, words, font);
        }
        if (token.Length > 1 && (token[^1] == '+' || token[^1] == '-') && bindings.Axes.TryGetValue(token[..^1], out var axis))
        {
            var positive = token[^1] == '+';
            return First(positive ? axis.PositiveKeys : axis.NegativeKeys, positive ? axis.PositivePad : axis.NegativePad, padFirst, labels, style, words, font);
        }
        return bindings.Buttons.TryGetValue(token, out var button) ? First(button.Keys, button.Pad, padFirst, labels, style, words, font) : null;
    }

    private static string? First(List<Key> keys, List<PadSource> pads, bool padFirst, IKeyLabels? labels, PadStyle style, Strings? words, PixelFont? font)
    {
        if (padFirst && pads.Count > 0) return PadNames.Label(pads[0], style, words);
        if (keys.Count > 0) return KeyNames.Label(keys[0], labels, words, font);
        return pads.Count > 0 ? PadNames.Label(pads[0], style, words) : null;
    }
}
