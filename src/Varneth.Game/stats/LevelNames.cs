namespace Varneth.Game;

/// <summary>How the statistics name a play scene to the player, and which scenes are the game's levels.</summary>
public static class LevelNames
{
    public static string Of(string scene) => scene switch
    {
        Scenes.Level1 => "Level 1",
        Scenes.Level2 => "Level 2",
        Scenes.LevelSelect => "Level select",
        _ => scene,
    };

    /// <summary>One of the game's levels: the whole game's card lists these (the level select and test rooms count in the totals only).</summary>
    public static bool IsLevel(string scene) => scene is Scenes.Level1 or Scenes.Level2;
}
