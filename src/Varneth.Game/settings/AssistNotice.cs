using System.Globalization;
using Varneth.Engine;

namespace Varneth.Game;

/// <summary>
/// Says on the pause panel which assists are on (game speed, no damage), so a player never forgets
/// one is playing for them; the text is empty while none is.
/// </summary>
public sealed class AssistNotice : Component
{
    private UiText? text;
    private int seenVersion = -1;
    private int seenLanguage = int.MinValue;

    protected override void Awake() => text = GetComponent<UiText>();

    protected override void OnEnable() => seenVersion = -1;

    protected override void Update()
    {
        var settings = Runtime.GetService<PlayerSettings>();
        var words = Strings.For(Runtime);
        if (text == null || settings == null || settings.Version == seenVersion && words.Version == seenLanguage) return;
        seenVersion = settings.Version;
        seenLanguage = words.Version;
        text.Text = Describe(settings, words);
    }

    public static string Describe(PlayerSettings s, Strings words)
    {
        if (!s.AnyAssist) return "";
        var parts = new List<string>(2);
        if (s.GameSpeed < 1f) parts.Add(words.Format("settings.assist_speed", MathF.Round(s.GameSpeed * 100).ToString(CultureInfo.InvariantCulture)));
        if (s.NoDamage) parts.Add(words.Get("settings.assist_no_damage"));
        return words.Format("settings.assist_on", string.Join(words.Get("settings.list_separator"), parts));
    }
}
