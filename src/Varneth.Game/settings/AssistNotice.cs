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

    protected override void Awake() => text = GetComponent<UiText>();

    protected override void OnEnable() => seenVersion = -1;

    protected override void Update()
    {
        var settings = Runtime.GetService<PlayerSettings>();
        if (text == null || settings == null || settings.Version == seenVersion) return;
        seenVersion = settings.Version;
        text.Text = Describe(settings);
    }

    public static string Describe(PlayerSettings s)
    {
        if (!s.AnyAssist) return "";
        var parts = new List<string>(2);
        if (s.GameSpeed < 1f) parts.Add(string.Create(CultureInfo.InvariantCulture, $"game speed {s.GameSpeed * 100:0} %"));
        if (s.NoDamage) parts.Add("no damage");
        return "Assist on: " + string.Join(", ", parts);
    }
}
