/*
 * Exercises saving and loading at two levels: through a FlowRig, where the manager's
 * GuardarPartida and CargarPartida also show the player a notice, and through a SaveRig, whose
 * Control is called directly. The tests put recognisable values into the static DATA record, save
 * or load, then compare file bytes, log lines, notices and DATA itself. Failures are staged on the
 * real file system, with a folder that refuses writes, damaged bytes, a named pipe and a directory
 * in the save's place.
 */
using System.Numerics;
using Varneth.Engine;
using Varneth.Game.Tests.Flow;
using Varneth.Game.Tests.State;

namespace Varneth.Game.Tests.Robustness;

/// <summary>
/// A save only counts once it is on disk; a failed one says so and keeps the old save; a damaged
/// save gives way to the backup of the one before; a pipe at the save's path never holds the game.
/// </summary>
[Collection(DataCollection.Name)]
public sealed class SaveSafetyTests
{
    /// <summary>
    /// xUnit builds a new instance for each test, so values that an earlier test left in the static
    /// record do not reach the next one.
    /// </summary>
    public SaveSafetyTests()
    {
        GameState.ResetToProcessStart();
        GameState.SetStartingValues();
    }

    /// <summary>
    /// Returns a rig that is past its intro; the caller owns it and has to dispose it.
    /// </summary>
    private static FlowRig Playing(FlowRig.Options? options = null)
    {
        var rig = new FlowRig(options);
        rig.FinishIntro();
        return rig;
    }

    [Fact]
    public void ASaveOnAFolderThatTakesNoWritesShowsTheFailureAndKeepsTheOldSave()
    {
        using var rig = Playing();
        rig.Hero.Transform.Position = new Vector3(10, 0.8f, 0);
        DATA.level_char = 2;
        rig.Manager.GuardarPartida();
        // Time for this save's own notice to pass, since the test later asserts that AvisoGuardado
        // is not shown.
        rig.StepSeconds(1.5f);
        var oldSave = File.ReadAllBytes(rig.SavePath);
        var oldPrefs = File.ReadAllBytes(rig.Folder.PathOf(Preferences.DefaultFileName));

        // Level 5, x 30 and 9 coins all differ from the first save, so any part of the failed save
        // that got through would show below.
        DATA.level_char = 5;
        rig.Hero.Transform.Position = new Vector3(30, 0.8f, 0);
        rig.Manager.monedas = 9;
        // The file names matter only in the fallback, where a folder blocks each file's temporary
        // name. Leaving the block makes the folder writable again, which the last save of this
        // test needs.
        using (var folder = new UnwritableFolder(rig.Root, SaveControl.FileName, Preferences.DefaultFileName))
        {
            rig.Manager.GuardarPartida();

            Assert.False(rig.Shown("AvisoGuardado"), folder.How);
            Assert.True(rig.Shown("AvisoProblema"));
            Assert.Equal(GameManager.CouldNotSaveText, rig.Find("AvisoProblema").GetComponent<UiText>()!.Text);
            Assert.Contains(rig.LogLines, l => l.Contains("could not be written", StringComparison.Ordinal) || l.Contains("not saved", StringComparison.Ordinal));
        }
        Assert.Equal(oldSave, File.ReadAllBytes(rig.SavePath));
        Assert.Equal(oldPrefs, File.ReadAllBytes(rig.Folder.PathOf(Preferences.DefaultFileName)));
        // Unchanged bytes on disk are not enough: the values read through Prefs must be the old
        // ones too, x 10 and not 30, medalla 0 and not 9.
        Assert.Equal(10f, rig.Prefs.GetFloat("x"));   // the stored place went back with the save
        Assert.Equal(0, rig.Prefs.GetInt("medalla"));

        rig.StepSeconds(3.5f);
        Assert.False(rig.Shown("AvisoProblema"));
        rig.Manager.GuardarPartida();                 // writable again: saved as usual
        Assert.True(rig.Shown("AvisoGuardado"));
        Assert.Equal(5, rig.ReadSave().level_char);
    }

    [Fact]
    public void EachSaveKeepsTheOneBeforeAsTheBackupAndADamagedSaveLoadsItWithALineAndANotice()
    {
        using var rig = Playing();
        DATA.level_char = 3;
        rig.Manager.GuardarPartida();
        DATA.level_char = 4;
        rig.Manager.GuardarPartida();
        var backup = rig.Folder.PathOf(SaveStorage.BackupName);
        Assert.True(SaveFile.TryReadFile(backup, out var kept, out _));
        Assert.Equal(3, kept.level_char);

        File.WriteAllBytes(rig.SavePath, [0x00, 0x01, 0x02]);   // a damaged save
        // Neither file holds 9, so a 3 after loading can only have come from the backup.
        DATA.level_char = 9;
        rig.Manager.CargarPartida();

        Assert.Equal(3, DATA.level_char);
        Assert.Contains(rig.LogLines, l => l.Contains("could not be read", StringComparison.Ordinal) && l.Contains(SaveStorage.BackupName.TrimStart('/'), StringComparison.Ordinal));
        Assert.True(rig.Shown("AvisoProblema"));
        Assert.Equal(GameManager.BackupLoadedText, rig.Find("AvisoProblema").GetComponent<UiText>()!.Text);

        rig.Manager.GuardarPartida();                           // the damaged save is not kept as a backup
        // Had the three damaged bytes been moved into the backup, this read would fail.
        Assert.True(SaveFile.TryReadFile(backup, out kept, out _));
        Assert.Equal(3, kept.level_char);
    }

    [Fact]
    public void DeletingTheSaveTakesItsBackupWithIt()
    {
        using var rig = new SaveRig();
        rig.Control.SaveGame();
        // The backup holds the save before the current one, so it takes a second save to be sure
        // of having one.
        rig.Control.SaveGame();
        Assert.True(File.Exists(rig.Folder.PathOf(SaveStorage.BackupName)));
        rig.Control.DeleteGameSave();
        Assert.False(File.Exists(rig.Folder.PathOf(SaveStorage.BackupName)));
    }

    [Fact]
    public void APipeOrAFolderAtTheSavesPathReturnsAtOnceWithTheRealReason()
    {
        using var rig = new SaveRig();
        DATA.level_char = 4;
        Assert.True(Varneth.Engine.Tests.Storage.OddFilesTests.MakePipe(rig.SavePath) || !OperatingSystem.IsLinux());

        // Opening a pipe that has no writer blocks the reader, so both the game's load and the
        // command-line tool run under a guard that fails the test instead of hanging it.
        Varneth.Engine.Tests.Storage.OddFilesTests.AtOnceOrFail(() => { rig.Control.LoadGame(); return 0; });
        var outText = new StringWriter();
        var errText = new StringWriter();
        var code = Varneth.Engine.Tests.Storage.OddFilesTests.AtOnceOrFail(() => SaveTool.Run(["show", rig.SavePath], outText, errText));

        // The refused load left the record as it was.
        Assert.Equal(4, DATA.level_char);
        Assert.Contains(rig.LogLines, l => l.Contains("named pipe", StringComparison.Ordinal));
        Assert.NotEqual(0, code);
        Assert.Contains("named pipe", errText.ToString(), StringComparison.Ordinal);

        File.Delete(rig.SavePath);
        Directory.CreateDirectory(rig.SavePath);
        // A fresh writer, so that the pipe's message cannot satisfy the check for the folder's.
        errText = new StringWriter();
        SaveTool.Run(["show", rig.SavePath], outText, errText);
        Assert.Contains("folder", errText.ToString(), StringComparison.Ordinal);
        // .NET reports opening a directory as a file as access denied, which would send the player
        // looking at permissions.
        Assert.DoesNotContain("denied", errText.ToString(), StringComparison.OrdinalIgnoreCase);
    }
}
