/*
 * Exercises Preferences, a store of named ints, floats and strings kept in one JSON file, through
 * round trips, broken files and failed writes. The constructor loads the file, so building a
 * second instance over the same directory stands for a restart. Changes are written as they are
 * made; Save is needed only after a failed write or with WriteOnChange off.
 */
namespace Varneth.Engine.Tests.Storage;

public sealed class PreferencesTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "varneth-prefs-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(_dir)) Directory.Delete(_dir, recursive: true);
    }

    /// <summary>
    /// Gives a new DataFolder on each call, so two Preferences built from it have only the disk in
    /// common.
    /// </summary>
    private DataFolder Folder() => new(_dir);

    [Fact]
    public void ValuesSurviveARestart()
    {
        var prefs = new Preferences(Folder());
        prefs.SetInt("vidas", 7);
        prefs.SetFloat("x", 12.375f);
        // Unlike 12.375, -0.1 has no exact binary form, so it comes back equal only if enough
        // digits are written.
        prefs.SetFloat("y", -0.1f);
        // The quotes and the line break must be escaped in JSON, and the ñ must survive the
        // encoding.
        prefs.SetString("language", "es \"\u00f1\"\nline");
        prefs.SetInt("gone", 1);
        prefs.DeleteKey("gone");

        // No Save() call: every change is already on disk.
        var again = new Preferences(Folder());
        Assert.Equal(7, again.GetInt("vidas"));
        Assert.Equal(12.375f, again.GetFloat("x"));
        Assert.Equal(-0.1f, again.GetFloat("y"));
        Assert.Equal("es \"\u00f1\"\nline", again.GetString("language"));
        Assert.False(again.HasKey("gone"));
        // vidas, x and y, plus language; the deleted key no longer counts.
        Assert.Equal(3 + 1, again.Count);

        again.DeleteAll();
        Assert.Equal(0, new Preferences(Folder()).Count);
    }

    [Fact]
    public void MissingKeysAndOtherKindsGiveTheDefault()
    {
        var prefs = new Preferences(Folder());
        prefs.SetFloat("x", 3.5f);
        // The stored 3.5 is not converted to 3: asking for the wrong kind counts as a missing key.
        Assert.Equal(0, prefs.GetInt("x"));
        Assert.Equal(0, prefs.GetInt("nothing"));
        Assert.Equal(0f, prefs.GetFloat("nothing"));
        Assert.Equal("", prefs.GetString("nothing"));
        Assert.Equal(-1, prefs.GetInt("nothing", -1));
        Assert.True(prefs.HasKey("x"));

        prefs.SetInt("x", 2);               // a key holds one kind: the int replaces the float
        Assert.Equal(0f, prefs.GetFloat("x"));
        Assert.Equal(2, new Preferences(Folder()).GetInt("x"));
    }

    [Fact]
    public void OddFloatsRoundTripAndNonFiniteOnesAreNeverStored()
    {
        var log = new Log();
        var prefs = new Preferences(Folder(), log);
        prefs.SetFloat("x", 2);
        prefs.SetFloat("x", float.NaN);               // refused: the last good value stays
        // No earlier value exists here, so the refusal leaves the key absent.
        prefs.SetFloat("inf", float.NegativeInfinity);
        // float.Epsilon is the smallest positive float, about 1.4e-45, and would turn into 0 if
        // digits were lost.
        prefs.SetFloat("tiny", float.Epsilon);
        var again = new Preferences(Folder());
        Assert.Equal(2f, again.GetFloat("x"));
        Assert.False(again.HasKey("inf"));
        Assert.Equal(float.Epsilon, again.GetFloat("tiny"));
        Assert.Contains(log.Lines, l => l.Contains("'x'") && l.Contains("not a finite number"));
    }

    /// <summary>
    /// In order: a syntax error, a root that is not an object, a value of the wrong type, an int
    /// above 2147483647, an unknown section and an empty file.
    /// </summary>
    [Theory]
    [InlineData("{ not json")]
    [InlineData("[1, 2]")]
    [InlineData("{ \"ints\": { \"vidas\": \"seven\" } }")]
    [InlineData("{ \"ints\": { \"vidas\": 99999999999 } }")]
    [InlineData("{ \"bools\": { \"a\": true } }")]
    [InlineData("")]
    public void ABrokenFileIsReportedOnceReadAsEmptyAndKeptUntilTheNextWrite(string content)
    {
        var folder = Folder();
        folder.WriteAtomicText(Preferences.DefaultFileName, content);
        var log = new Log();

        var prefs = new Preferences(folder, log);
        // A second load of the same broken file with the same log must not report it again.
        _ = new Preferences(folder, log);
        Assert.Equal(0, prefs.Count);
        Assert.Equal(0, prefs.GetInt("vidas"));
        Assert.Single(log.Lines);
        Assert.Equal(content, folder.ReadAllText(Preferences.DefaultFileName));

        prefs.SetInt("vidas", 3);
        Assert.Equal(3, new Preferences(folder, log).GetInt("vidas"));
        // SetInt has replaced the broken file with a valid one, so this later load adds no line.
        Assert.Single(log.Lines);
    }

    [Fact]
    public void AFailedWriteIsLoggedAndRetriedBySave()
    {
        var folder = Folder();
        var log = new Log();
        // Built before the obstacle exists, so loading finds nothing wrong and only the write
        // fails.
        var prefs = new Preferences(folder, log);
        // A folder where the file should be makes the final move fail.
        Directory.CreateDirectory(folder.PathOf(Preferences.DefaultFileName));
        prefs.SetInt("nivel", 2);
        Assert.True(prefs.HasUnsavedChanges);
        Assert.True(log.Contains("Preferences not saved"));
        // The failed write does not roll back the value in memory, which is what lets Save retry
        // it.
        Assert.Equal(2, prefs.GetInt("nivel"));

        Directory.Delete(folder.PathOf(Preferences.DefaultFileName));
        // Nothing is set again: Save writes the change still pending from the failed attempt.
        Assert.True(prefs.Save());
        Assert.False(prefs.HasUnsavedChanges);
        Assert.Equal(2, new Preferences(folder).GetInt("nivel"));
        Assert.Empty(Directory.GetFiles(_dir, "*.tmp"));
    }

    [Fact]
    public void WithWritingOnChangeOffOnlySaveWrites()
    {
        var folder = Folder();
        var prefs = new Preferences(folder) { WriteOnChange = false };
        prefs.SetInt("a", 1);
        Assert.False(folder.Exists(Preferences.DefaultFileName));
        prefs.Save();
        Assert.Equal(1, new Preferences(folder).GetInt("a"));
    }

    [Fact]
    public void InstallMakesItTheRuntimesService()
    {
        var r = new HeadlessRunner(new CodeContent());
        var prefs = Preferences.Install(r.Runtime, Folder());
        Assert.Same(prefs, r.Runtime.GetService<Preferences>());
    }
}
