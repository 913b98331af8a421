using Varneth.Engine;

namespace Varneth.Game;

/// <summary>A trigger that leaves the scene when the hero walks in; the kinds differ in where to and what goes first.</summary>
public abstract class SceneExitTrigger : Component
{
    /// <summary>The scene loaded.</summary>
    protected abstract string NextScene { get; }

    protected override void OnTriggerEnter(Collider2D other)
    {
        if (!other.GameObject.CompareTag(AreaEndTrigger.PlayerTag)) return;
        Leave();
    }

    protected virtual void Leave() => Runtime.LoadScene(NextScene);
}

/// <summary>The end of the first level: on to the second.</summary>
public sealed class CambioFinal : SceneExitTrigger
{
    protected override string NextScene => Scenes.Level2;
}

/// <summary>On to the closing cutscene, progress kept.</summary>
public sealed class FinalJuego : SceneExitTrigger
{
    protected override string NextScene => Scenes.ClosingCutscene;
}

/// <summary>
/// The end of the game: the game's stored preferences are erased (the player's own settings live
/// apart and stay), the scene's save control deletes the save file, and the closing cutscene loads.
/// A scene without a save control still ends the game: only the deletion is skipped.
/// </summary>
public sealed class DeteccionFinalJefe2 : SceneExitTrigger
{
    protected override string NextScene => Scenes.ClosingCutscene;

    protected override void Leave()
    {
        var prefs = Runtime.GetService<Preferences>();
        if (prefs == null) Log.Missing("Preferences service to erase at the end of the game");
        else prefs.DeleteAll();
        var control = Scene.FindObjectOfType<SaveControl>();
        if (control == null) Log.Missing("SaveControl in the scene");
        else control.DeleteGameSave();
        base.Leave();
    }
}
