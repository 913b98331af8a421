using Varneth.Engine;

namespace Varneth.Game;

/// <summary>
/// A trigger that leaves the scene when the hero walks in; the kinds differ in where to and what goes
/// first. The crossing ends the level: its statistics are recorded (<see cref="LevelEnd"/>) and the
/// game manager's summary card sums it up (the whole game, before the closing cutscene) until the
/// player dismisses it; then the next scene loads. A scene without the card loads at once.
/// </summary>
public abstract class SceneExitTrigger : Component
{
    /// <summary>The scene loaded.</summary>
    protected abstract string NextScene { get; }

    /// <summary>The closing cutscene follows: the card sums up the whole game.</summary>
    protected virtual bool EndsTheGame => false;

    /// <summary>The level's end is recorded once, however often the hero stands in the trigger.</summary>
    private bool leaving;

    protected override void OnTriggerEnter(Collider2D other)
    {
        if (!other.GameObject.CompareTag(AreaEndTrigger.PlayerTag) || leaving) return;
        leaving = true;
        var summary = LevelEnd.Record(Runtime, EndsTheGame);
        BeforeLeaving();
        var card = Scene.FindObjectOfType<GameManager>()?.summaryCard;
        if (card == null) Leave();
        else card.Show(summary, Leave);
    }

    /// <summary>What a kind does once the level's end is recorded, before the card.</summary>
    protected virtual void BeforeLeaving() { }

    private void Leave() => Runtime.LoadScene(NextScene);
}

/// <summary>
/// The end of the first level: on to the second. The second level starts by loading the save file,
/// so the record is written to it first: whatever the hero gained since the last crystal (a level,
/// a weapon) comes along instead of being lost. The stored place is the last crystal's still: only
/// a crystal decides where Continue goes back to.
/// </summary>
public sealed class CambioFinal : SceneExitTrigger
{
    protected override string NextScene => Scenes.Level2;

    protected override void BeforeLeaving()
    {
        var control = GameManager.instance is { } manager && manager.GameObject.Scene == Scene
            ? manager.GetComponent<SaveControl>() : Scene.FindObjectOfType<SaveControl>();
        if (control == null) Log.Missing("SaveControl in the scene");
        else control.SaveGame();
    }
}

/// <summary>On to the closing cutscene, progress kept.</summary>
public sealed class FinalJuego : SceneExitTrigger
{
    protected override string NextScene => Scenes.ClosingCutscene;
    protected override bool EndsTheGame => true;
}

/// <summary>
/// The end of the game: the game's stored preferences are erased (the player's own settings live
/// apart and stay, and so do the records across games), the scene's save control deletes the save
/// file, the statistics go with them, and the closing cutscene loads. A scene without a save control
/// still ends the game: only the deletion is skipped.
/// </summary>
public sealed class DeteccionFinalJefe2 : SceneExitTrigger
{
    protected override string NextScene => Scenes.ClosingCutscene;
    protected override bool EndsTheGame => true;

    protected override void BeforeLeaving()
    {
        var prefs = Runtime.GetService<Preferences>();
        if (prefs == null) Log.Missing("Preferences service to erase at the end of the game");
        else prefs.DeleteAll();
        var control = Scene.FindObjectOfType<SaveControl>();
        if (control == null) Log.Missing("SaveControl in the scene");
        else control.DeleteGameSave();
        GameStats.Of(Runtime).Clear();
    }
}
