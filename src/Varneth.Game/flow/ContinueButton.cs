using Varneth.Engine;

namespace Varneth.Game;

/// <summary>
/// The main menu's Continue button: shown only when a saved game exists, and then focused first,
/// since going on is what a returning player most likely wants.
/// </summary>
public sealed class ContinueButton : Component
{
    protected override void Awake()
    {
        if (!SavedGame.Exists(Runtime)) GameObject.SetActive(false);
    }

    protected override void Start()
    {
        var button = GetComponent<UiButton>();
        if (button != null) GameObject.GetComponentInParent<UiNavigator>()?.Focus(button);
    }
}
