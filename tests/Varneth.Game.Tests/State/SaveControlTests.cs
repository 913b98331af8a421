/*
 * Runs the save control against real files and checks DATA, the bytes on disk and the log after
 * each operation. A SaveRig supplies the folder, the control and the captured log lines; a test
 * may write a file first, then either steps the rig to run the control's start-up or calls
 * LoadGame, SaveGame or DeleteGameSave directly. BrokenFiles feeds one theory with damaged files,
 * made by cutting or extending a good encoding or by spoiling one part of a hand-built NrbfBytes
 * stream. Through all of it vida stays outside the saved game: it is written as 0 and not taken
 * from the file.
 */
namespace Varneth.Game.Tests.State;

[Collection(DataCollection.Name)]
public sealed class SaveControlTests
{
    public SaveControlTests() => GameState.ResetToProcessStart();

    private static Save Level5()
    {
        // Built on the starting save with many fields moved away from it, so a test can tell
        // loaded values from starting ones. arma2 stays false and vida stays as the starting save
        // has it.
        var save = GameState.CreateStartingSave();
        save.level_char = 5; save.max_vida = 9; save.fuerza = 6; save.espada = true; save.arma3 = true;
        save.arrows = 12; save.dash = true; save.experiencia = 40; save.stat_point = 2;
        return save;
    }

    [Fact]
    public void StartUpLoadsTheFileOverTheCreationValues()
    {
        using var rig = new SaveRig();
        var saved = Level5();
        // Differs from the 7 set in DATA below, so reading vida from the file would show.
        saved.vida = 3;
        rig.WriteFile(SaveFile.Encode(saved));
        // What the hero's creation step leaves before the save control's first frame.
        DATA.max_vida = 7; DATA.vida = 7;

        rig.Step();

        // The map is built on DATA as it stands after the step and overlaid with the save's
        // values, so a saved field that was not loaded shows up as a difference. Its vida comes
        // from DATA itself, which is why vida has its own assert above.
        var expected = DataSnapshot.AfterLoad(DataSnapshot.Take(), saved);
        Assert.Equal(9, DATA.max_vida);
        Assert.Equal(7, DATA.vida);
        Assert.Equal(expected, DataSnapshot.Take());
        Assert.Empty(rig.LogLines);
    }

    [Fact]
    public void StartUpWithoutAFileWritesAndKeepsStartingValues()
    {
        using var rig = new SaveRig(configure: c => c.resetEspada = true);
        // Starting values do not include vida, so this 6 must still be there after start-up.
        DATA.vida = 6;
        rig.Step();

        Assert.Equal(SaveFile.Encode(GameState.CreateStartingSave()), rig.ReadFile());
        GameState.SetStartingValues();
        var starting = DataSnapshot.Take();
        Assert.Equal(6, DATA.vida);
        Assert.Equal(starting, DataSnapshot.Take());
        Assert.Equal([rig.SavePath], Directory.GetFiles(rig.Root)); // no temporary file left behind
    }

    [Fact]
    public void MainMenuStartsOverFromStartingValuesAndKeepsTheSavedGameForContinue()
    {
        // The scene name makes the difference here: in the main menu start-up resets DATA but
        // neither loads nor rewrites the file.
        using var rig = new SaveRig(SaveControl.MainMenuScene);
        var level5 = SaveFile.Encode(Level5());
        rig.WriteFile(level5);
        DATA.level_char = 5;
        rig.Step();

        Assert.Equal(1, DATA.level_char);
        Assert.Equal((7, 3, 3), (DATA.max_vida, DATA.velocidad, DATA.fuerza));
        Assert.Equal(level5, rig.ReadFile());
        Assert.Empty(rig.LogLines);
    }

    [Fact]
    public void StarterGameOverwritesEarlierProgress()
    {
        // With this flag start-up writes the starting save over an existing file, where without it
        // the level 5 game would be loaded.
        using var rig = new SaveRig(configure: c => c.starter_Game = true);
        rig.WriteFile(SaveFile.Encode(Level5()));
        rig.Step();

        Assert.Equal(SaveFile.Encode(GameState.CreateStartingSave()), rig.ReadFile());
        Assert.Equal((1, 7, false), (DATA.level_char, DATA.max_vida, DATA.espada));
    }

    [Theory]
    [InlineData(true, false, false)]
    [InlineData(false, true, false)]
    [InlineData(false, false, true)]
    [InlineData(true, true, true)]
    public void ResetFlagsClearWeaponsAfterALoadButNotInTheFile(bool espada, bool arma2, bool arma3)
    {
        using var rig = new SaveRig(configure: c => { c.resetEspada = espada; c.resetArma2 = arma2; c.resetArma3 = arma3; });
        var saved = Level5();
        // Level5 leaves arma2 false, so it is turned on to give each of the three flags a weapon
        // to clear.
        saved.arma2 = true;
        rig.WriteFile(SaveFile.Encode(saved));

        rig.Control.LoadGame();

        Assert.Equal((!espada, !arma2, !arma3), (DATA.espada, DATA.arma2, DATA.arma3));
        Assert.Equal(5, DATA.level_char);
        // The flags act on DATA after the load; the file must still hold all three weapons.
        var file = rig.ReadSave();
        Assert.True(file.espada && file.arma2 && file.arma3);
    }

    [Fact]
    public void VidaIsAlwaysWrittenAsZeroAndNeverRead()
    {
        using var rig = new SaveRig();
        GameState.SetStartingValues();
        DATA.vida = 5;
        rig.Control.SaveGame();
        var bytes = rig.ReadFile();
        // The file ends with 52 bytes of values and one end byte. The values are 11 ints and 8
        // one-byte bools (44 + 8), and the ten members before vida take 28 bytes, 6 ints and 4
        // bools, so this reads vida straight from the file.
        Assert.Equal(0, BitConverter.ToInt32(bytes, bytes.Length - 1 - 52 + 28));
        Assert.Equal(0, rig.ReadSave().vida);

        var nine = Level5();
        nine.vida = 9;
        rig.WriteFile(SaveFile.Encode(nine));
        // Differs from both the 9 in the file and the 5 saved earlier, so the value left after the
        // load shows where it came from.
        DATA.vida = 2;
        rig.Control.LoadGame();
        Assert.Equal(2, DATA.vida);
        Assert.Equal(5, DATA.level_char);
    }

    [Fact]
    public void EveryFieldButVidaSurvivesASaveAndLoad()
    {
        using var rig = new SaveRig();
        // Playable values are needed because a load refuses the others and keeps what DATA held,
        // which would break the round trip.
        DataSnapshot.RandomizePlayable(new Random(11));
        var saved = DataSnapshot.Take();
        rig.Control.SaveGame();

        // A second seed overwrites DATA, so the first set can come back only from the file.
        DataSnapshot.RandomizePlayable(new Random(12));
        var vida = DATA.vida;
        rig.Control.LoadGame();

        // vida is the exception: it keeps the value of the second fill, not the saved one.
        saved["vida"] = vida;
        Assert.Equal(saved, DataSnapshot.Take());
    }

    [Fact]
    public void DeleteTwiceLogsBothOutcomes()
    {
        using var rig = new SaveRig();
        rig.Control.SaveGame();

        rig.Control.DeleteGameSave();
        // The second call finds no file and must log that rather than throw.
        rig.Control.DeleteGameSave();

        Assert.False(File.Exists(rig.SavePath));
        Assert.Equal(["Game save file deleted.", "No game save file found."], rig.LogLines);
    }

    [Fact]
    public void AFailedWriteIsLoggedAndKeepsTheOldFile()
    {
        using var rig = new SaveRig();
        rig.WriteFile(SaveFile.Encode(Level5()));
        var before = rig.ReadFile();
        // A directory where the temporary file goes makes the write fail before the old file is touched.
        Directory.CreateDirectory(Path.Combine(rig.Root, $".gamesave2.save.{Environment.ProcessId}.tmp"));
        // DATA is now at level 1 while the file holds level 5, so a write that got through would
        // change the bytes.
        GameState.SetStartingValues();

        rig.Control.SaveGame();

        Assert.Equal(before, rig.ReadFile());
        var line = Assert.Single(rig.LogLines);
        Assert.Contains(rig.SavePath, line, StringComparison.Ordinal);
        Assert.Equal(1, DATA.level_char);
    }

    [Fact]
    public void WithoutADataFolderTheOperationsStopAndSaySo()
    {
        using var rig = new SaveRig(withFolder: false);
        // Random values rather than starting ones, so that falling back to starting values would
        // be noticed.
        DataSnapshot.Randomize(new Random(2));
        var before = DataSnapshot.Take();

        rig.Step();
        rig.Control.SaveGame();
        rig.Control.DeleteGameSave();

        Assert.Equal(before, DataSnapshot.Take());
        // Three operations run without a folder, yet exactly one log line may mention it.
        Assert.Single(rig.LogLines, l => l.Contains("DataFolder", StringComparison.Ordinal));
    }

    /// <summary>
    /// Fragments shared by several cases below. The log line must contain them, so rewording a
    /// reason in the reader means changing them here too.
    /// </summary>
    private const string Short = "ends before the save is complete";
    private const string Stray = "stray byte";
    private const string NotNrbf = "not a save file";
    private const string Layout = "does not follow the save layout";

    /// <summary>Broken files and a fragment of the reason the log must give.</summary>
    public static TheoryData<string, byte[], string> BrokenFiles()
    {
        // A good file is 333 bytes: a 17-byte header, a library record up to byte 90, then the
        // class record with its member names and types, 52 bytes of values and one end byte. The
        // cuts below are placed by these sizes, so a change to the layout moves them.
        var good = SaveFile.Encode(Level5());
        var data = new TheoryData<string, byte[], string>
        {
            { "empty", [], Short },
            { "one byte", good[..1], Short },
            { "header only", good[..17], Short },
            { "inside the library name", good[..40], Short },
            { "before the class record", good[..(good.Length - 243)], Short },
            { "inside the member names", good[..(good.Length - 150)], Short },
            { "before the values", good[..(good.Length - 53)], Short },
            { "inside the values", good[..(good.Length - 20)], Short },
            { "no message end", good[..^1], Short },
            { "one stray zero", [.. good, 0x00], "1 " + Stray },
            { "a second message end", [.. good, 0x0B], "1 " + Stray },
            { "two saves", [.. good, .. good], "333 " + Stray },
            { "text", "espada: true\nbomb: 3\n"u8.ToArray(), NotNrbf },
            { "random bytes", RandomBytes(good.Length, 7), NotNrbf },
        };
        // Starts from a valid stream and spoils one thing, so the reason logged can be put down to
        // that change.
        void Add(string label, string why, Action<NrbfBytes> spoil)
        {
            var b = NrbfBytes.For(Level5());
            spoil(b);
            data.Add(label, b.Build(), why);
        }
        Add("minor version 1", NotNrbf, b => b.Minor = 1);
        // The header id follows one type byte and the four-byte root id, hence byte 5.
        Add("header id 0", "byte 5 " + Layout, b => b.HeaderId = 0);
        // Id 2 belongs to the library record, so the root then points at something that is not a
        // class.
        Add("root id 2", "root is a BinaryLibrary record", b => b.RootId = 2);
        Add("class name Sava", "is a 'Sava'", b => b.ClassName = "Sava");
        Add("class name in a namespace", "is a 'Varneth.Game.Save'", b => b.ClassName = "Varneth.Game.Save");
        Add("system class record", "root is a SystemClassWithMembersAndTypes record", b => b.ClassRecordType = 0x04);
        Add("member renamed", "member 4 is 'bombs'", b => b.Members[b.IndexOf("bomb")] = b.Members[b.IndexOf("bomb")] with { Name = "bombs" });
        Add("members swapped", "member 1 is 'arma2'", b => (b.Members[0], b.Members[1]) = (b.Members[1], b.Members[0]));
        // The layout has 19 members, so dropping one leaves 18, and the one added in the next case
        // is number 20.
        Add("member missing", "has 18 members", b => b.Members.RemoveAt(b.IndexOf("impact")));
        Add("member added", "member 20 is 'gold'", b => b.Members.Add(new NrbfBytes.Member("gold", 0, [0x08], w => w.Write(5))));
        Add("int32 member as int64", "'bomb' holds Int64", b => b.Members[b.IndexOf("bomb")] = new("bomb", 0, [0x09], w => w.Write(3L)));
        Add("int32 member as int16", "'bomb' holds Int16", b => b.Members[b.IndexOf("bomb")] = new("bomb", 0, [0x07], w => w.Write((short)3)));
        Add("bool member as byte", "'espada' holds Byte", b => b.Members[0] = new("espada", 0, [0x02], w => w.Write((byte)1)));
        Add("bool member as int32", "'espada' holds Int32", b => b.Members[0] = new("espada", 0, [0x08], w => w.Write(1)));
        Add("bool byte 2", Layout, b => b.Members[0] = new("espada", 0, [0x01], w => w.Write((byte)2)));
        // The decoder hands back the same value for a member typed as object; only the layout check sees it.
        Add("member typed as object", Layout, b => b.Members[b.IndexOf("bomb")] = new("bomb", 2, [], w => { w.Write((byte)0x08); w.Write((byte)0x08); w.Write(3); }));
        // A string value is a record of its own, which makes three with the library and the class.
        Add("member typed as string", "holds 3 records", b => b.Members[b.IndexOf("bomb")] = new("bomb", 1, [], w => { w.Write((byte)0x06); w.Write(3); w.Write("3"); }));
        Add("another record before the end", "holds 3 records", b => b.AfterValues = w => { w.Write((byte)0x06); w.Write(3); w.Write("extra"); });
        // The decoder insists on a well-formed assembly name in the library record.
        Add("library name not an assembly name", NotNrbf, b => b.LibraryName = "");
        return data;
    }

    [Theory]
    [MemberData(nameof(BrokenFiles))]
    public void ABrokenFileLeavesEverythingAsItWas(string label, byte[] bytes, string why)
    {
        using var rig = new SaveRig(configure: c => { c.resetEspada = true; c.resetArma2 = true; c.resetArma3 = true; });
        GameState.SetStartingValues();
        // Weapons on while all the reset flags are set: a failed load must not go on to clear
        // them. Level 4 matches neither the file's 5 nor the starting 1.
        DATA.espada = true; DATA.arma2 = true; DATA.arma3 = true; DATA.level_char = 4; DATA.vida = 5;
        var before = DataSnapshot.Take();
        rig.WriteFile(bytes);

        rig.Control.LoadGame();

        // Both snapshots are compared as text so that the label can name the failing case.
        Assert.True(DataSnapshot.Describe(before) == DataSnapshot.Describe(DataSnapshot.Take()), label);
        var line = Assert.Single(rig.LogLines);
        Assert.Contains(rig.SavePath, line, StringComparison.Ordinal);
        Assert.Contains(why, line, StringComparison.Ordinal);
        Assert.Equal(bytes, rig.ReadFile()); // left for the next save to replace
    }

    [Fact]
    public void ABrokenFileInAFreshProcessIsReportedOnceAndTheGameStartsFromTheStartingValues()
    {
        using var rig = new SaveRig();
        // 100 of 333 bytes ends inside the class record.
        var bytes = SaveFile.Encode(Level5())[..100];
        rig.WriteFile(bytes);
        // Several frames are run to show that the failure is reported once and not again on each
        // frame.
        rig.Step(3);
        Assert.Contains("starting values used", Assert.Single(rig.LogLines), StringComparison.Ordinal);
        Assert.Equal(GameState.StartSpeed, DATA.velocidad);
        Assert.Equal(GameState.StartMaxLife, DATA.max_vida);
        Assert.Equal(GameState.StartLevelChar, DATA.level_char);
        // Falling back to the starting values does not write them out; the damaged file stays as
        // it was.
        Assert.Equal(bytes, rig.ReadFile());
    }

    private static byte[] RandomBytes(int length, int seed)
    {
        var b = new byte[length];
        // The fixed seed gives the same bytes on each run, so the case can be repeated.
        new Random(seed).NextBytes(b);
        return b;
    }
}
