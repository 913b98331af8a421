using Varneth.Engine;

namespace Varneth.Game.Tests.Flow;

/// <summary>
/// How a player's game begins: a new process (the record at its process-start zeros), then the main
/// menu, whose start-up puts the starting values in the record. Tests that mean "a new game" start
/// this way instead of writing the starting values themselves, so they meet what a player meets.
/// </summary>
internal static class FreshProcess
{
    public static HeadlessRunner ThroughTheMenu(this HeadlessRunner runner)
    {
        GameState.ResetToProcessStart();
        GameManager.instance = null;
        runner.Load(Scenes.MainMenu);
        runner.Step();
        return runner;
    }
}
