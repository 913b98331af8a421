using Varneth.Engine;

namespace Varneth.Game;

/// <summary>
/// The main menu's New game. Starting over deletes the saved game, so over one it first shows
/// <see cref="confirmation"/>, a question whose Yes calls the game manager's New game; with nothing
/// saved it starts at once.
/// </summary>
public sealed class NewGameButton : Component
{
    /// <summary>The question panel, hidden until needed.</summary>
    public GameObject? confirmation;

    public void Press()
    {
        if (SavedGame.Exists(Runtime) && confirmation != null)
        {
            confirmation.SetActive(true);
            return;
        }
        if (GameManager.instance is { } manager) manager.VideoInicio();
        else Log.Missing("GameManager in the menu");
    }
}
