using Varneth.Engine;

namespace Varneth.Game;

/// <summary>How the statistics name a play scene to the player, and which scenes are the game's levels.</summary>
public static class LevelNames
{
    /// <summary>The scene's name for the player: the string tables' "levels.SCENE" ("Level 1"), else the scene's own name.</summary>
    public static string Of(string scene, Strings strings) => strings.TryGet("levels." + scene, out var name) ? name : scene;

    /// <summary>One of the game's levels: the whole game's card lists these (the level select and test rooms count in the totals only).</summary>
    public static bool IsLevel(string scene) => scene is Scenes.Level1 or Scenes.Level2;
}
