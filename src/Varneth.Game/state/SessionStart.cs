using Varneth.Engine;

namespace Varneth.Game;

/// <summary>What a play session starts from, so a replay can start it again the same way.</summary>
public static class SessionStart
{
    /// <summary>The record as a fresh process has it, then, for a session started in a scene by name, the starting values (as the host gives them).</summary>
    public static void ResetForSession(bool startedByName)
    {
        GameState.ResetToProcessStart();
        GameManager.instance = null;
        if (startedByName) GameState.SetStartingValues();
    }

    /// <summary>The player's files a session starts from; a replay carries them.</summary>
    public static readonly string[] SessionFiles =
    [
        SaveControl.FileName, SaveStorage.BackupName, Preferences.DefaultFileName, PlayerSettings.FileName, InputBindings.UserFileName,
    ];
}
