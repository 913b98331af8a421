using System.Globalization;

namespace Varneth.Engine;

/// <summary>
/// The texts the player reads, in the player's language: a runtime service over the string tables
/// of content/strings. A key the language lacks shows the English text and is logged once; a key no
/// table has shows the key itself, logged once. <see cref="Version"/> counts every change of
/// language (and every reload of the tables), so a text resolved once is made again only then: an
/// element compares one number a frame and allocates nothing while the language stays.
///
/// The language is the player's setting (<see cref="PlayerSettings.Language"/>) when it names a
/// table; until the player chooses, the system's (<see cref="SystemLanguage"/>) when the game has it;
/// else English. A change of the setting switches at once.
/// </summary>
public sealed class Strings
{
    private readonly Log _log;
    private readonly HashSet<string> _warned = new(StringComparer.Ordinal);
    private StringTables? _tables;
    private StringTable? _current;
    private PlayerSettings? _settings;
    private string? _system;

    public Strings(StringTables? tables, Log log)
    {
        _log = log;
        _tables = tables;
        _current = tables?.Default;
    }

    /// <summary>Counts changes of language and of the tables.</summary>
    public int Version { get; private set; }

    /// <summary>Raised after the language or the tables change.</summary>
    public event Action? Changed;

    /// <summary>The code of the language shown ("en" without tables).</summary>
    public string Language => _current?.Code ?? StringTables.DefaultCode;

    public StringTables? Tables => _tables;

    /// <summary>The languages the game has, English first.</summary>
    public IReadOnlyList<StringTable> Languages => _tables?.Tables ?? [];

    public static Strings? Of(Runtime runtime) => runtime.GetService<Strings>();

    /// <summary>The runtime's texts, or (a code-built run without content) ones that show each key as it is, saying nothing.</summary>
    public static Strings For(Runtime runtime) => runtime.GetService<Strings>() ?? Unloaded;

    private static readonly Strings Unloaded = new(null, new Log()) { _quiet = true };
    private bool _quiet;

    /// <summary>
    /// Makes the runtime's service over the content's tables, in the language the settings name, else
    /// <paramref name="preferred"/> (the system's language, or a fixed run's choice), else English;
    /// and follows the settings from then on.
    /// </summary>
    public static Strings Install(Runtime runtime, AssetRegistry assets, PlayerSettings? settings, string? preferred)
    {
        var strings = new Strings(assets.Find<StringTables>(StringTables.AssetName), runtime.Log) { _system = preferred };
        strings._settings = settings;
        if (settings != null)
        {
            var stored = settings.Language;
            if (stored.Length > 0 && strings._tables != null && strings._tables.Find(stored) == null)
                runtime.Log.Warn($"settings: language '{stored}' is not one the game has ({string.Join(", ", strings.Languages.Select(t => t.Code))}); the system's or English is used");
            settings.Changed += strings.FollowSettings;
        }
        strings.Choose();
        runtime.SetService(strings);
        return strings;
    }

    /// <summary>Takes new tables (a content reload), keeping the language if they still have it.</summary>
    public void UseTables(StringTables? tables)
    {
        _tables = tables;
        _warned.Clear();
        var code = Language;
        _current = tables?.Find(code) ?? tables?.Default;
        Bump();
        Choose();
    }

    /// <summary>Shows another language; false (and nothing changes) when the game has no such table.</summary>
    public bool SetLanguage(string code)
    {
        var table = _tables?.Find(code);
        if (table == null) return false;
        if (ReferenceEquals(table, _current)) return true;
        _current = table;
        Bump();
        return true;
    }

    /// <summary>The text of a key in the language shown; English when the language lacks it (logged once); the key itself when no table has it.</summary>
    public string Get(string key)
    {
        if (_current != null && _current.TryGet(key, out var text)) return text;
        if (_quiet) return key;
        var english = _tables?.Default;
        if (english != null && english.TryGet(key, out text))
        {
            if (_warned.Add(Language + ":" + key))
                _log.Warn($"strings: {_current?.File} has no '{key}'; the English text is shown");
            return text;
        }
        if (_warned.Add(":" + key)) _log.Warn($"strings: no table has '{key}'; the key is shown");
        return key;
    }

    /// <summary>The text of a key in the language shown or else in English, without a word in the log (optional texts, such as key names).</summary>
    public bool TryGet(string key, out string text)
    {
        if (_current != null && _current.TryGet(key, out text!)) return true;
        if (_tables?.Default is { } english && english.TryGet(key, out text!)) return true;
        text = "";
        return false;
    }

    /// <summary>
    /// An English name in the language shown, where the tables have it under <paramref name="section"/>
    /// and its slug ("keys" and "Left Shift" look up "keys.left_shift"); else the name as it is.
    /// Names of single letters and signs are never looked up.
    /// </summary>
    public string Word(string section, string english)
    {
        if (english.Length < 2 || !TextKeys.HasWords(english)) return english;
        return TryGet(section + "." + TextKeys.Slug(english), out var text) ? text : english;
    }

    /// <summary>What a text field's value shows: the key's text for "@key", else the value as written.</summary>
    public string Resolve(string value) => TextKeys.KeyOf(value) is { } key ? Get(key) : TextKeys.Literal(value);

    /// <summary>What a value shows without tables (code-built scenes): the key for "@key", else the value.</summary>
    public static string ResolveWithout(string value) => TextKeys.KeyOf(value) ?? TextKeys.Literal(value);

    /// <summary>A key's text with its {0}, {1}... filled (numbers as the game writes them everywhere: 1234.5).</summary>
    public string Format(string key, params object?[] args)
    {
        var pattern = Get(key);
        try { return string.Format(CultureInfo.InvariantCulture, pattern, args); }
        catch (FormatException)
        {
            if (!_quiet && _warned.Add("format:" + Language + ":" + key))
                _log.Warn($"strings: '{key}' in {_current?.File} is not a format for {args.Length} value(s) ({{0}}...); it is shown as written");
            return pattern;
        }
    }

    /// <summary>
    /// The system's language as a two-letter code: the .NET culture's, or where that is the invariant
    /// one (no ICU), the first of LC_ALL, LC_MESSAGES and LANG ("es_ES.UTF-8" is "es"). Null when none says.
    /// </summary>
    public static string? SystemLanguage()
    {
        var culture = CultureInfo.CurrentUICulture;
        if (!string.IsNullOrEmpty(culture.Name) && culture.TwoLetterISOLanguageName is { Length: 2 } two && two != "iv") return two;
        foreach (var variable in (string[])["LC_ALL", "LC_MESSAGES", "LANG"])
            if (CodeOfLocale(Environment.GetEnvironmentVariable(variable)) is { } code) return code;
        return null;
    }

    /// <summary>"es_ES.UTF-8", "es-MX" or "es" is "es"; "C", "POSIX" and empty say nothing.</summary>
    public static string? CodeOfLocale(string? locale)
    {
        if (string.IsNullOrWhiteSpace(locale)) return null;
        var end = 0;
        while (end < locale.Length && char.IsAsciiLetter(locale[end])) end++;
        var code = locale[..end].ToLowerInvariant();
        return code.Length is 2 or 3 && code != "c" ? code : null;
    }

    private void FollowSettings()
    {
        if (_settings is { } s && s.Language.Length > 0 && !string.Equals(s.Language, Language, StringComparison.OrdinalIgnoreCase))
            SetLanguage(s.Language);
    }

    private void Choose()
    {
        if (_tables == null) return;
        var stored = _settings?.Language ?? "";
        var table = (stored.Length > 0 ? _tables.Find(stored) : null)
            ?? (_system != null ? _tables.Find(_system) : null)
            ?? _tables.Default;
        if (ReferenceEquals(table, _current)) return;
        _current = table;
        Bump();
    }

    private void Bump()
    {
        Version++;
        Changed?.Invoke();
    }
}
