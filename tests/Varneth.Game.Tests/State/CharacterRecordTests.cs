/*
 * Pins down the character record and the rules computed from it: the order and types of the saved
 * fields, the values at process start and at the start of a game, and the formulas for damage,
 * walking speed and levelling. DATA and DATA_CONTROLLER are static, so the constructor resets them
 * before each test and the class joins the collection that is not run in parallel. Most tests set
 * a few fields, call one GameState or CharacterRules method and compare the fields afterwards.
 */
using System.Reflection;

namespace Varneth.Game.Tests.State;

[Collection(DataCollection.Name)]
public sealed class CharacterRecordTests
{
    public CharacterRecordTests() => GameState.ResetToProcessStart();

    [Fact]
    public void RecordsDeclareTheirFieldsInSaveOrder()
    {
        // SaveMember.All is the reference list. The comparison is ordered, so moving a field in
        // DATA or Save fails just as renaming or retyping it does.
        var expected = SaveMember.All.Select(m => (m.Name, m.IsBoolean ? typeof(bool) : typeof(int))).ToArray();
        static (string, Type)[] Fields(Type t, BindingFlags flags) => t.GetFields(flags).Select(f => (f.Name, f.FieldType)).ToArray();
        Assert.Equal(expected, Fields(typeof(DATA), BindingFlags.Public | BindingFlags.Static));
        Assert.Equal(expected, Fields(typeof(Save), BindingFlags.Public | BindingFlags.Instance));
        Assert.Equal(
            ["damage_base_sword", "damage_base_arco", "move_base", "damage_sword", "damage_arco", "exp_per_level", "damage_bomb", "arrowThrow", "combo"],
            typeof(DATA_CONTROLLER).GetFields(BindingFlags.Public | BindingFlags.Static).Select(f => f.Name));
    }

    [Fact]
    public void ProcessStartIsAllZeroWithInitialTuning()
    {
        // The constructor has already reset everything, so the fields are filled with other values
        // first; otherwise a reset that did nothing would pass.
        DataSnapshot.Randomize(new Random(3));
        DATA_CONTROLLER.damage_sword = 9; DATA_CONTROLLER.combo = 4; DATA_CONTROLLER.arrowThrow = true; DATA_CONTROLLER.move_base = 1;

        GameState.ResetToProcessStart();

        // The values are boxed, and a boxed false does not equal a boxed 0, so the expected value
        // is picked by type.
        Assert.All(DataSnapshot.Take().Values, v => Assert.Equal(v is bool ? false : 0, v));
        Assert.Equal((100, 100, 100, 0, 0, 100, 250, false, 0),
            (DATA_CONTROLLER.damage_base_sword, DATA_CONTROLLER.damage_base_arco, DATA_CONTROLLER.move_base,
             DATA_CONTROLLER.damage_sword, DATA_CONTROLLER.damage_arco, DATA_CONTROLLER.exp_per_level,
             DATA_CONTROLLER.damage_bomb, DATA_CONTROLLER.arrowThrow, DATA_CONTROLLER.combo));
    }

    [Fact]
    public void StartingValuesSetEverythingButVida()
    {
        DataSnapshot.Randomize(new Random(5));
        // A known value that is not the starting life, to show that SetStartingValues leaves vida
        // alone.
        DATA.vida = 4;

        GameState.SetStartingValues();

        // The whole map is compared, so a field added to DATA also needs an entry here.
        var expected = new Dictionary<string, object>
        {
            ["espada"] = false, ["arma2"] = false, ["arma3"] = false, ["bomb"] = 0, ["arco"] = false,
            ["arrows"] = 0, ["pocion"] = 0, ["keys"] = 0, ["max_vida"] = 7, ["velocidad"] = 3, ["vida"] = 4,
            ["fuerza"] = 3, ["experiencia"] = 0, ["stat_point"] = 0, ["level_char"] = 1,
            ["dash"] = false, ["ice"] = false, ["fire"] = false, ["impact"] = false,
        };
        Assert.Equal(expected, DataSnapshot.Take());
    }

    [Fact]
    public void StartingSaveMatchesStartingValues()
    {
        GameState.SetStartingValues();
        using var rig = new SaveRig();
        var fromData = rig.Control.CreateSavedGameObject();
        // Comparing the encoded bytes covers every stored field at once, without needing equality
        // on Save.
        Assert.Equal(SaveFile.Encode(fromData), SaveFile.Encode(GameState.CreateStartingSave()));
    }

    /// <summary>
    /// Each point of fuerza is worth 25 sword and 10 bow damage, so 3 gives 75 and 30. The last row
    /// shows that a negative stat is not clamped to zero.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 0)]
    [InlineData(3, 75, 30)]
    [InlineData(7, 175, 70)]
    [InlineData(-2, -50, -20)]
    public void DamageFollowsStrength(int fuerza, int sword, int arco)
    {
        DATA.fuerza = fuerza;
        CharacterRules.UpdateDerivedDamage();
        Assert.Equal((sword, arco), (DATA_CONTROLLER.damage_sword, DATA_CONTROLLER.damage_arco));
    }

    /// <summary>
    /// Each point of velocidad adds 2.5, so 3 gives 7.5.
    /// </summary>
    [Theory]
    [InlineData(0, 0f)]
    [InlineData(3, 7.5f)]
    [InlineData(4, 10f)]
    public void WalkingSpeedFollowsSpeedStat(int velocidad, float expected)
    {
        DATA.velocidad = velocidad;
        Assert.Equal(expected, CharacterRules.WalkingSpeed(), 5);
    }

    [Fact]
    public void SurplusExperienceGivesOneLevelPerCall()
    {
        GameState.SetStartingValues();
        // A level costs 100 and one call grants at most one: 250 leaves 150, then 50, and the
        // third call returns false and changes nothing.
        DATA.experiencia = 250;

        Assert.True(CharacterRules.TryLevelUp());
        Assert.Equal((2, 1, 150), (DATA.level_char, DATA.stat_point, DATA.experiencia));
        Assert.True(CharacterRules.TryLevelUp());
        Assert.Equal((3, 2, 50), (DATA.level_char, DATA.stat_point, DATA.experiencia));
        Assert.False(CharacterRules.TryLevelUp());
        Assert.Equal((3, 2, 50), (DATA.level_char, DATA.stat_point, DATA.experiencia));
    }

    /// <summary>
    /// The boundary itself counts: 100 buys the level and leaves 0, while 99 buys nothing and stays
    /// 99.
    /// </summary>
    [Theory]
    [InlineData(99, false)]
    [InlineData(100, true)]
    public void LevelNeedsAFullLevelOfExperience(int experiencia, bool gains)
    {
        GameState.SetStartingValues();
        DATA.experiencia = experiencia;
        Assert.Equal(gains, CharacterRules.TryLevelUp());
        Assert.Equal(gains ? 2 : 1, DATA.level_char);
        Assert.Equal(gains ? 0 : 99, DATA.experiencia);
    }
}
