namespace Varneth.Game;

/// <summary>How the statistics name a level (a play scene) to the player.</summary>
public static class LevelNames
{
    public static string Of(string scene) => scene switch
    {
        Scenes.Level1 => "Level 1",
        Scenes.Level2 => "Level 2",
        _ => scene,
    };
}
