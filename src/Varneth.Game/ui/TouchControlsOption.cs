using Varneth.Engine;

namespace Varneth.Game;

/// <summary>
/// The controls screen's switch for the on-screen stick and buttons: shown only while the mouse or
/// a touch screen uses them, or always. The choice is the player's own setting and outlives the game.
/// Sits on a <see cref="UiButton"/> whose click calls <see cref="Toggle"/>; it keeps the label true.
/// </summary>
public sealed class TouchControlsOption : Component
{
    public string autoLabel = "Show: when touched";
    public string alwaysLabel = "Show: always";

    private UiButton? button;

    protected override void Awake()
    {
        button = GetComponent<UiButton>();
        Refresh();
    }

    public void Toggle()
    {
        if (Settings() is not { } settings) return;
        settings.TouchControls = settings.TouchControls == TouchControlsMode.Always ? TouchControlsMode.Auto : TouchControlsMode.Always;
        Refresh();
    }

    private void Refresh()
    {
        if (button == null) return;
        button.Label = Settings()?.TouchControls == TouchControlsMode.Always ? alwaysLabel : autoLabel;
    }

    private PlayerSettings? Settings()
    {
        var settings = Runtime.GetService<PlayerSettings>();
        if (settings == null) Log.Missing("PlayerSettings service");
        return settings;
    }
}
