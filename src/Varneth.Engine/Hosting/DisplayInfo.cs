namespace Varneth.Engine;

/// <summary>
/// What the host knows of the player's screen, for the display settings to offer only what works:
/// the window sizes that fit (whole multiples of the internal resolution). The host sets it; headless
/// runs have none and the settings screen assumes a common desktop.
/// </summary>
public sealed class DisplayInfo
{
    /// <summary>The largest whole window scale that fits the screen (at least 1).</summary>
    public int MaxWindowScale { get; set; } = 3;
    /// <summary>The scale the window opens at when the player never chose one.</summary>
    public int DefaultWindowScale { get; set; } = 2;

    /// <summary>The scale the window should have for a stored choice (0: none made), within what fits.</summary>
    public int ScaleFor(int chosen) => Math.Clamp(chosen > 0 ? chosen : DefaultWindowScale, 1, Math.Max(1, MaxWindowScale));
}
