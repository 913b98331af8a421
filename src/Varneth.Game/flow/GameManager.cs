using Varneth.Engine;

namespace Varneth.Game;

/// <summary>
/// The per-scene controller of a play scene (level model, display, pause, game over, saving and
/// scene loads). Only what the hero needs so far is here; the rest follows.
/// </summary>
public sealed class GameManager : Component
{
    /// <summary>The one manager of the current scene.</summary>
    public static GameManager? instance;

    /// <summary>Index of the current area.</summary>
    public int nivelActual;
    public PlayerController? player;
    /// <summary>Life display: its children are the heart icons.</summary>
    public GameObject? vidasUI;
    public GameObject? panelGameOver;

    protected override void Awake() => instance = this;

    /// <summary>Shows the game-over panel.</summary>
    public void GameOver() => panelGameOver?.SetActive(true);
}
