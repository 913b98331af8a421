/*
 * Runs the save command line tool in process through SaveTool.Run and checks its exit code, its
 * two output streams and the file it leaves. Each test works on one save path in its own temp
 * folder. Files for "show" are made with SaveFile.Encode, and what "write" leaves is compared byte
 * for byte with Encode or with the game's own SaveGame. The exit codes are 0 for success, 1 for a
 * file or value that is refused and 2 for a malformed command line.
 */
namespace Varneth.Game.Tests.State;

/// <summary>
/// Tests of one xUnit collection do not run in parallel, which matters because GameState and DATA
/// are static.
/// </summary>
[Collection(DataCollection.Name)]
public sealed class SaveToolTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "varneth-savetool-" + Guid.NewGuid().ToString("N"));
    private readonly StringWriter _out = new();
    private readonly StringWriter _err = new();

    /// <summary>
    /// xUnit builds a new instance for each test case, so every case starts with an empty folder
    /// and reset game state.
    /// </summary>
    public SaveToolTests()
    {
        Directory.CreateDirectory(_dir);
        GameState.ResetToProcessStart();
    }

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    private string FilePath => Path.Combine(_dir, "gamesave2.save");

    private int Run(params string[] args)
    {
        // Both writers are emptied first, so assertions after several runs see only the last one's
        // text.
        _out.GetStringBuilder().Clear();
        _err.GetStringBuilder().Clear();
        return SaveTool.Run(args, _out, _err);
    }

    [Fact]
    public void ShowPrintsEveryMemberInFileOrder()
    {
        var save = SaveFileTests.Sample();
        // Replaces the sample's 4003 so that a negative number is printed too.
        save.bomb = -3;
        File.WriteAllBytes(FilePath, SaveFile.Encode(save, "Assembly-CSharp, Version=0.0.0.0, Culture=neutral, PublicKeyToken=null"));

        Assert.Equal(0, Run("show", FilePath));

        Assert.Equal(
            "espada: false\narma2: true\narma3: false\nbomb: -3\narco: false\narrows: 6005\npocion: 7006\n" +
            "keys: 8007\nmax_vida: 9008\nvelocidad: 10009\nvida: 11010\nfuerza: 12011\nexperiencia: 13012\n" +
            "stat_point: 14013\nlevel_char: 15014\ndash: true\nice: false\nfire: true\nimpact: false\n",
            _out.ToString().ReplaceLineEndings("\n"));
        Assert.Equal("", _err.ToString());
    }

    [Fact]
    public void WriteChangesTheStartingValuesAndTheGameLoadsIt()
    {
        Assert.Equal(0, Run("write", FilePath, "level_char=5", "espada=true", "max_vida=9", "vida=9", "bomb=-1"));

        // Members not named on the command line must keep their starting values, since the whole
        // file is compared.
        var expected = GameState.CreateStartingSave();
        expected.level_char = 5; expected.espada = true; expected.max_vida = 9; expected.vida = 9; expected.bomb = -1;
        Assert.Equal(SaveFile.Encode(expected), File.ReadAllBytes(FilePath));

        Assert.Equal(0, Run("show", FilePath));
        Assert.Contains("level_char: 5\n", _out.ToString().ReplaceLineEndings("\n"), StringComparison.Ordinal);
    }

    [Fact]
    public void WriteGivesTheSameBytesAsTheGame()
    {
        using var rig = new SaveRig();
        GameState.SetStartingValues();
        // vida is changed here but not passed to the tool below. The files still match because
        // SaveGame does not store the current vida; the saved value stays that of the starting
        // save.
        DATA.arco = true; DATA.arrows = 4; DATA.fuerza = 5; DATA.impact = true; DATA.vida = 6;
        rig.Control.SaveGame();

        // TRUE is accepted in any case, unlike member names, where Bomb is refused.
        Assert.Equal(0, Run("write", FilePath, "arco=TRUE", "arrows=4", "fuerza=5", "impact=true"));
        Assert.Equal(rig.ReadFile(), File.ReadAllBytes(FilePath));

        // With no pairs the tool writes a plain starting save over the earlier file, so nothing is
        // carried over from what was there.
        Assert.Equal(0, Run("write", FilePath));
        Assert.Equal(SaveFile.Encode(GameState.CreateStartingSave()), File.ReadAllBytes(FilePath));
    }

    [Theory]
    [InlineData("gold=3", "unknown member 'gold'")]
    [InlineData("Bomb=3", "unknown member 'Bomb'")]
    [InlineData("bomb", "not name=value")]
    [InlineData("=3", "not name=value")]
    [InlineData("bomb=many", "'many' is not a value for bomb")]
    [InlineData("bomb=2147483648", "is not a value for bomb")]
    [InlineData("bomb=", "'' is not a value for bomb")]
    [InlineData("bomb=1.5", "is not a value for bomb")]
    [InlineData("espada=1", "'1' is not a value for espada: use true or false")]
    [InlineData("espada=yes", "is not a value for espada")]
    public void WriteRejectsABadPairAndWritesNothing(string pair, string message)
    {
        // The valid level_char=3 comes first to show that pairs are not applied one by one: a
        // single bad pair stops the whole write. 2147483648 is one more than an int can hold.
        Assert.Equal(1, Run("write", FilePath, "level_char=3", pair));
        Assert.Contains(message, _err.ToString(), StringComparison.Ordinal);
        Assert.Contains("nothing written", _err.ToString(), StringComparison.Ordinal);
        Assert.False(File.Exists(FilePath));
    }

    [Fact]
    public void WriteRejectsAMemberGivenTwiceAndKeepsTheOldFile()
    {
        // These three bytes are no save, so finding them unchanged shows that the refusal came
        // before the file was touched.
        File.WriteAllBytes(FilePath, [1, 2, 3]);
        Assert.Equal(1, Run("write", FilePath, "bomb=1", "bomb=2"));
        Assert.Contains("'bomb' is given twice", _err.ToString(), StringComparison.Ordinal);
        Assert.Equal(new byte[] { 1, 2, 3 }, File.ReadAllBytes(FilePath));
    }

    [Fact]
    public void ShowRejectsFilesTheGameWouldNotLoad()
    {
        // A missing file, an empty path and a folder must each end in exit code 1, not in an
        // exception.
        Assert.Equal(1, Run("show", FilePath));
        Assert.Contains("cannot read", _err.ToString(), StringComparison.Ordinal);
        Assert.Equal(1, Run("show", ""));
        Assert.Equal(1, Run("show", _dir));

        var good = SaveFile.Encode(new Save());
        // A full file is 333 bytes here, and its class record runs from byte 90 to 280, so the cut
        // at 200 falls inside that record.
        File.WriteAllBytes(FilePath, good[..200]);
        Assert.Equal(1, Run("show", FilePath));
        Assert.Contains("ends before the save is complete", _err.ToString(), StringComparison.Ordinal);

        File.WriteAllBytes(FilePath, [.. good, 0]);
        Assert.Equal(1, Run("show", FilePath));
        Assert.Contains("stray byte", _err.ToString(), StringComparison.Ordinal);
        Assert.Equal("", _out.ToString());
    }

    [Fact]
    public void WriteIntoAMissingFolderFailsCleanly()
    {
        // The parent of the target is a regular file, so the path cannot be made valid even by
        // creating folders.
        var blocked = Path.Combine(_dir, "file-not-folder");
        File.WriteAllText(blocked, "x");
        Assert.Equal(1, Run("write", Path.Combine(blocked, "gamesave2.save"), "bomb=1"));
        Assert.Contains("cannot write", _err.ToString(), StringComparison.Ordinal);
    }

    /// <summary>
    /// The cases are no command, an unknown command, a missing file name, one argument too many for
    /// show, and write without a file.
    /// </summary>
    [Theory]
    [InlineData]
    [InlineData("load", "x")]
    [InlineData("show")]
    [InlineData("show", "a", "b")]
    [InlineData("write")]
    public void BadUsageExitsWithTwo(params string[] args)
    {
        Assert.Equal(2, Run(args));
        Assert.Contains("usage:", _err.ToString(), StringComparison.Ordinal);
    }

    [Fact]
    public void HelpGoesToStandardOutput()
    {
        // Help that was asked for is a success on standard output, while the usage text after a
        // mistake goes to the error stream.
        Assert.Equal(0, Run("--help"));
        Assert.Contains("save show FILE", _out.ToString(), StringComparison.Ordinal);
    }
}
