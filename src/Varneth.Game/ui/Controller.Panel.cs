using Varneth.Engine;

namespace Varneth.Game;

/// <summary>Opening and closing the sheet, and how it stands aside for the other panels.</summary>
public sealed partial class Controller
{
    private bool open;

    /// <summary>The sheet is on screen and play is held.</summary>
    public bool IsOpen => open;

    /// <summary>Opens the sheet unless another panel has the screen (loading, pause, game over).</summary>
    public void Open()
    {
        if (open || panel == null || OtherPanelShown()) return;
        open = true;
        Refresh();
        panel.SetActive(true);
        Time.TimeScale = 0;
        SoundCue.Play(this, openSound);
    }

    /// <summary>Closes the sheet and lets play go on.</summary>
    public void Close()
    {
        if (!open) return;
        Hide();
        Time.TimeScale = 1;
    }

    /// <summary>The HUD button and the "Sheet" button.</summary>
    public void Toggle()
    {
        if (open) Close();
        else Open();
    }

    private void Hide()
    {
        open = false;
        panel?.SetActive(false);
    }

    private void OpenAndClose()
    {
        // The pause panel opened over the sheet owns the time scale now: the sheet just goes.
        if (open && PauseShown()) Hide();
        if (input != null && input.GetButtonDown(SheetButton)) Toggle();
    }

    private static bool PauseShown() => GameManager.instance?.panelPausa is { ActiveSelf: true };

    private static bool OtherPanelShown()
    {
        var gm = GameManager.instance;
        if (gm == null) return false;
        return PauseShown() || gm.panelGameOver is { ActiveSelf: true } || gm.panelCarga is { ActiveSelf: true };
    }
}
