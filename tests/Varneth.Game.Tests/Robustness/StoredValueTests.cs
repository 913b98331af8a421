/*
 * Feeds unplayable values in through the two places a game is restored from. The save-file tests
 * encode a starting save with one bad member, load it through a SaveRig and look at the static
 * DATA record. The preference tests take named cases from the Stored table, write them before a
 * FlowRig starts its level, and check where the hero and the camera area end up. Both kinds also
 * read the log, which has to name the file and the refused value's key.
 */
using System.Numerics;
using Varneth.Engine;
using Varneth.Game.Tests.Flow;
using Varneth.Game.Tests.State;

namespace Varneth.Game.Tests.Robustness;

/// <summary>
/// Values in the save file and the stored preferences that no game can be played with: each is
/// refused with the file and its name in the log, the record or the level keeps a playable value,
/// and the rest of the saved game loads.
/// </summary>
[Collection(DataCollection.Name)]
public sealed class StoredValueTests
{
    /// <summary>
    /// The starting values set here are what the record holds when a load refuses a member, and so
    /// they are the kept values the first theory expects.
    /// </summary>
    public StoredValueTests()
    {
        GameState.ResetToProcessStart();
        GameState.SetStartingValues();
    }

    /// <summary>
    /// Each row is a member, the bad value saved and the value expected after loading. With
    /// velocidad 101 in the file, for example, DATA.velocidad still reads 3.
    /// </summary>
    [Theory]
    [InlineData("velocidad", -3, 3)]
    [InlineData("velocidad", 0, 3)]
    [InlineData("velocidad", 101, 3)]
    [InlineData("max_vida", 0, 7)]
    [InlineData("keys", -1, 0)]
    [InlineData("arrows", int.MinValue, 0)]
    [InlineData("fuerza", -5, 3)]
    [InlineData("fuerza", 2_000_000, 3)]
    [InlineData("level_char", 0, 1)]
    [InlineData("experiencia", -100, 0)]
    public void ASavedValueThatCannotBePlayedIsRefusedByNameAndTheRestLoads(string member, int value, int kept)
    {
        using var rig = new SaveRig();
        var save = GameState.CreateStartingSave();
        save.espada = true;
        // The member is set by name on an otherwise valid save, so the file decodes normally and
        // only this one value is at issue.
        SaveMember.Find(member)!.Set(save, value);
        rig.WriteFile(SaveFile.Encode(save));

        rig.Control.LoadGame();

        Assert.Equal(kept, (int)typeof(DATA).GetField(member)!.GetValue(null)!);
        Assert.True(DATA.espada);                          // the rest of the save loaded
        // Exactly one line: a second refusal, or any other complaint about the load, fails the
        // test.
        var line = Assert.Single(rig.LogLines);
        Assert.Contains(rig.SavePath, line, StringComparison.Ordinal);
        Assert.Contains($"{member} {value}", line, StringComparison.Ordinal);
    }

    [Fact]
    public void ASavedValueRefusedOnAFreshRecordTakesTheStartingValueAndTheHeroWalks()
    {
        // This undoes the constructor's starting values, so there is no earlier playable speed to
        // keep and the load has to supply StartSpeed itself.
        GameState.ResetToProcessStart();                  // a level started directly: nothing in the record
        using var rig = new SaveRig();
        var save = GameState.CreateStartingSave();
        save.velocidad = -40;
        rig.WriteFile(SaveFile.Encode(save));
        rig.Control.LoadGame();
        Assert.Equal(GameState.StartSpeed, DATA.velocidad);
        Assert.True(CharacterRules.WalkingSpeed() > 0);
    }

    /// <summary>
    /// Maps a case name to the key text expected in the log, the action that stores the bad value
    /// and the check of the level afterwards. A place is refused as a pair, hence the key "x, y".
    /// In "place in another area", area 2 is valid but (2, 1) does not belong to it, so the area
    /// stays 2 and the hero goes to that area's arrival point.
    /// </summary>
    private static readonly Dictionary<string, (string Key, Action<Preferences> Store, Func<FlowRig, bool> Playable)> Stored = new()
    {
        ["negative coins"] = ("medalla", p => p.SetInt("medalla", -3), r => r.Manager.monedas == 0),
        ["area past the last"] = ("indiceAreaCamara", p => p.SetInt("indiceAreaCamara", 42), r => r.Manager.nivelActual == 0 && r.Confiner.BoundingShape == r.Bounds(0)),
        ["negative area"] = ("indiceAreaCamara", p => p.SetInt("indiceAreaCamara", -1), r => r.Manager.nivelActual == 0),
        ["place far outside"] = ("x, y", p => { p.SetFloat("x", 1e30f); p.SetFloat("y", -5000); }, r => Near(r.HeroPosition, FlowRig.Arrival(0))),
        ["place in another area"] = ("x, y", p => { p.SetInt("indiceAreaCamara", 2); p.SetFloat("x", 2); p.SetFloat("y", 1); }, r => Near(r.HeroPosition, FlowRig.Arrival(2)) && r.Manager.nivelActual == 2),
        ["start area past the last"] = ("indiceNivelInicio", p => p.SetInt("indiceNivelInicio", 99), r => r.Manager.StartAreaIndex == 0),
    };

    /// <summary>Where it was put, give or take the settling on the floor.</summary>
    private static bool Near(Vector2 a, Vector2 b) => Vector2.Distance(a, b) < 0.05f;

    /// <summary>
    /// Only the names are passed as theory data; the test looks up the delegates by name.
    /// </summary>
    public static TheoryData<string> StoredCases() => new(Stored.Keys);

    [Theory]
    [MemberData(nameof(StoredCases))]
    public void AStoredPlaceOrAreaTheLevelDoesNotHaveIsRefusedAndTheHeroStaysInTheLevel(string caseName)
    {
        var (key, store, playable) = Stored[caseName];
        // The valid values go in first and the case's action runs last, so it overrides just the
        // keys it is about.
        using var rig = new FlowRig(new() { Prefs = p => { p.SetInt("vidas", 7); p.SetFloat("x", 3); p.SetFloat("y", 1); store(p); } });
        rig.FinishIntro();
        // Gives the hero time to settle, or to fall out of the level if it was badly placed.
        rig.Step(30);

        Assert.True(playable(rig), $"hero at {rig.HeroPosition}, area {rig.Manager.nivelActual}");
        Assert.Contains(rig.LogLines, l => l.Contains(Preferences.DefaultFileName, StringComparison.Ordinal) && l.Contains(key, StringComparison.Ordinal));
        Assert.InRange(rig.HeroPosition.Y, -2f, 30f);
        Assert.DoesNotContain(rig.LogLines, l => l.StartsWith("Exception", StringComparison.Ordinal));
    }
}
