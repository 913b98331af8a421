using Varneth.Engine;

namespace Varneth.Game;

/// <summary>
/// Shows one object or another by a stored mark of progress: the hub's waystone to the second level
/// stands dark and sealed until the hero has reached that level in this game. Decided when the
/// scene starts; the mark is a stored preference (an int, not 0 once reached).
/// </summary>
public sealed class ProgressGate : Component
{
    public string key = SavedGame.ReachedLevel2;
    /// <summary>Shown once the mark is set.</summary>
    public GameObject? unlocked;
    /// <summary>Shown until then.</summary>
    public GameObject? locked;

    protected override void Awake()
    {
        var open = Runtime.GetService<Preferences>()?.GetInt(key) is { } v && v != 0;
        unlocked?.SetActive(open);
        locked?.SetActive(!open);
    }
}
