/*
 * Runs the level manager's save, load, game over, continue and coin operations on a FlowRig and
 * checks what they leave behind. A saved game has two halves: the preferences hold the place,
 * coins, lives, area and scene, while the save file holds the rest of the progress, such as the
 * character level and weapons. Live values sit in the static DATA, which the constructor resets
 * before each test, and tests then change it or the manager directly. Playing returns a rig whose
 * intro is already over, which most checks of the display and the hero build on.
 */
using System.Numerics;
using Varneth.Engine;
using Varneth.Game.Tests.State;

namespace Varneth.Game.Tests.Flow;

/// <summary>Saving, loading, game over and continue, coins.</summary>
[Collection(DataCollection.Name)]
public sealed class SavedGameTests
{
    public SavedGameTests()
    {
        // xUnit builds a new instance for each test and each theory row, so this runs before every
        // one. DATA is static and would otherwise carry lives and weapons from one test into the
        // next.
        GameState.ResetToProcessStart();
        GameState.SetStartingValues();
    }

    /// <summary>
    /// The options take effect while the rig is built, so anything that must exist before the level
    /// loads goes in them. The caller owns the rig and must dispose it.
    /// </summary>
    private static FlowRig Playing(FlowRig.Options? options = null)
    {
        var rig = new FlowRig(options);
        rig.FinishIntro();
        return rig;
    }

    [Fact]
    public void ASaveStoresThePlaceCoinsLivesAndAreaAndWritesTheSaveFile()
    {
        using var rig = Playing();
        var gm = rig.Manager;
        // Both coordinates are exact in binary, so the stored floats can be compared without a
        // tolerance.
        rig.Hero.Transform.Position = new Vector3(108.25f, 3.5f, 0);
        gm.nivelActual = 2;
        gm.monedas = 5;
        DATA.vida = 4;
        DATA.level_char = 3;
        DATA.arma2 = true;

        gm.GuardarPartida();

        var p = rig.Prefs;
        Assert.Equal(5, p.GetInt("medalla"));
        Assert.Equal(4, p.GetInt("vidas"));
        Assert.Equal(2, p.GetInt("nivel"));
        Assert.Equal(108.25f, p.GetFloat("x"));
        Assert.Equal(3.5f, p.GetFloat("y"));
        Assert.Equal(2, p.GetInt("indiceAreaCamara"));
        Assert.Equal(Scenes.Level1, p.GetString("escena"));
        // The test changed only the area number, so it is the save that points the camera confiner
        // at area 2.
        Assert.Same(rig.Bounds(2), rig.Confiner.BoundingShape);
        var file = rig.ReadSave();
        Assert.Equal(3, file.level_char);
        Assert.True(file.arma2);
        // Lives go to the preferences alone: DATA.vida was 4 and "vidas" holds 4, yet the file
        // keeps 0.
        Assert.Equal(0, file.vida);
    }

    /// <summary>
    /// The first save is at 0 s and the second at 0.5 s. The notice is still up at 0.95 s and gone
    /// at 1.05 s; had the second save restarted the second, it would last until 1.5 s.
    /// </summary>
    [Fact]
    public void TwoSavesWithinASecondShowTheNoticeOnceForASecondFromTheFirst()
    {
        using var rig = Playing();
        rig.Manager.GuardarPartida();
        Assert.True(rig.Shown("AvisoGuardado"));
        rig.StepSeconds(0.5f);
        // Emptying the preferences means that the 7 read below can only have been written by the
        // second save.
        rig.Prefs.DeleteAll();
        rig.Manager.GuardarPartida();
        Assert.Equal(7, rig.Prefs.GetInt("vidas")); // the second call saved again

        rig.StepSeconds(0.45f);
        Assert.True(rig.Shown("AvisoGuardado"));
        rig.StepSeconds(0.1f);
        Assert.False(rig.Shown("AvisoGuardado"));
        Assert.False(rig.Manager.ShowingSavedNotice);
        rig.StepSeconds(1);
        Assert.False(rig.Shown("AvisoGuardado"));

        rig.Manager.GuardarPartida(); // a later save shows it again
        Assert.True(rig.Shown("AvisoGuardado"));
    }

    /// <summary>espada, arma2, arma3, area before the load -> whether the weapon objects are hidden.</summary>
    public static TheoryData<bool, bool, bool, int, bool> WeaponCases => new()
    {
        { false, false, true, 3, false },  // third weapon inside the six areas: left as they are
        { false, false, true, 7, true },   // outside them: hidden
        { false, true, false, 0, false },  // second weapon: left as they are
        { false, false, false, 0, true },  // nothing owned: hidden
    };

    /// <summary>
    /// Rows with a weapon flag depend on the area the manager is in before the load, not on the
    /// stored one. With arma3 owned, area 3 leaves the objects alone and area 7 hides them.
    /// </summary>
    [Theory]
    [MemberData(nameof(WeaponCases))]
    public void LoadingHidesTheWeaponObjectsUnlessAWeaponIsOwned(bool espada, bool arma2, bool arma3, int area, bool hidden)
    {
        using var rig = Playing();
        var hero = rig.Hero;
        // All three start visible, so "left as they are" shows up as active and cannot be confused
        // with hidden.
        hero.arma!.SetActive(true);
        hero.arma2!.SetActive(true);
        hero.arma3!.SetActive(true);
        (DATA.espada, DATA.arma2, DATA.arma3) = (espada, arma2, arma3);
        rig.Manager.nivelActual = area;
        // The stored area is 1 in every row and differs from each starting area, so the last
        // assertion proves that the load moved the manager there.
        rig.Prefs.SetInt("indiceAreaCamara", 1);

        rig.Manager.CargarPartida();

        Assert.Equal(!hidden, hero.arma.ActiveSelf);
        Assert.Equal(!hidden, hero.arma2.ActiveSelf);
        Assert.Equal(!hidden, hero.arma3.ActiveSelf);
        Assert.Equal(1, rig.Manager.nivelActual);
    }

    /// <summary>
    /// The weapon table keeps espada false in all its rows; this covers the owned sword, whose
    /// object must be visible after the load.
    /// </summary>
    [Fact]
    public void LoadingWithTheSwordShowsItThroughTheHero()
    {
        using var rig = Playing();
        DATA.espada = true;
        rig.Manager.CargarPartida();
        Assert.True(rig.Hero.arma!.ActiveSelf);
    }

    [Fact]
    public void AStoredAreaTheLevelDoesNotHaveIsRefusedAndTheLoadGoesOnInTheLevelsOwnArea()
    {
        // The file is written before the level loads, then DATA goes back to its starting values,
        // so a level_char of 6 at the end can only come from the file read by CargarPartida.
        var saved = GameState.CreateStartingSave();
        saved.level_char = 6;
        using var rig = Playing(new() { BeforeLoad = r => r.WriteSave(saved) });
        GameState.SetStartingValues();
        DATA.vida = 2;
        rig.Prefs.SetInt("medalla", 8);
        rig.Prefs.SetFloat("x", 60);   // in area 1, not in area 0 where the hero now stays
        rig.Prefs.SetFloat("y", 1);
        rig.Prefs.SetInt("indiceAreaCamara", 9);
        // The panel is opened by hand as a marker: the load's routine closes it as its last
        // visible step, so seeing it closed shows that the refused area did not cut the routine
        // short.
        rig.Find("PanelGameOver").SetActive(true);

        rig.Manager.CargarPartida();

        Assert.Equal(8, rig.Manager.monedas);
        Assert.Equal(0, rig.Manager.nivelActual);
        // The stored x of 60 is dropped together with area 9. Keeping it would put the hero
        // outside the bounds of area 0, where the camera is confined.
        Assert.Equal(FlowRig.Arrival(0), rig.HeroPosition);
        Assert.Equal(7, DATA.vida);
        Assert.Same(rig.Bounds(0), rig.Confiner.BoundingShape);
        Assert.Equal(6, DATA.level_char); // the save file was loaded
        Assert.Contains(rig.LogLines, l => l.Contains("indiceAreaCamara") && l.Contains("area 9 is not one of this level's"));
        rig.StepSeconds(1.5f);
        Assert.False(rig.Shown("PanelGameOver")); // the load's routine ran to its end
    }

    /// <summary>
    /// A stored y and coins do not count as a saved place when x is missing. ContinuarJuego must
    /// then return before it touches anything.
    /// </summary>
    [Fact]
    public void ContinueWithoutASavedPlaceDoesNothingEvenWhenYIsStored()
    {
        using var rig = Playing(new() { Prefs = p => { p.SetFloat("y", 4); p.SetInt("medalla", 3); } });
        rig.Manager.GameOver();
        // A continue that goes through enables the hero again, so a hero still disabled afterwards
        // shows that nothing ran. The coins likewise stay at 0 although 3 are stored.
        rig.Hero.Enabled = false;

        rig.Manager.ContinuarJuego();

        Assert.True(rig.Shown("PanelGameOver"));
        Assert.False(rig.Hero.Enabled);
        Assert.Equal(0, rig.Manager.monedas);
        Assert.False(rig.Shown("Vidas"));
    }

    [Fact]
    public void GameOverThenContinueGoesBackToTheSaveWithTheDisplay()
    {
        using var rig = Playing();
        var gm = rig.Manager;
        rig.Hero.Transform.Position = new Vector3(160, 0.8f, 0);
        gm.nivelActual = 3;
        gm.monedas = 4;
        gm.GuardarPartida();

        // Place and coins move on after the save, so the values checked at the end, x 160 and 4
        // coins, must come from the save and not from what was current at game over.
        rig.Hero.Transform.Position = new Vector3(170, 0.8f, 0);
        gm.monedas = 9;
        gm.GameOver();
        Assert.True(rig.Shown("PanelGameOver"));
        foreach (var name in new[] { "Joystick", "Botones", "Cantidad", "Perfil", "Vidas", "Pausa", "Monedas" })
            Assert.False(rig.Shown(name), name);
        // Game over hides the controls and display but does not stop time, unlike a pause.
        Assert.Equal(1, rig.Runtime.Time.TimeScale);
        rig.Hero.Enabled = false;

        gm.ContinuarJuego();

        Assert.False(rig.Shown("PanelGameOver"));
        Assert.True(rig.Hero.Enabled);
        Assert.Equal(new Vector2(160, 0.8f), rig.HeroPosition);
        Assert.Equal(4, gm.monedas);
        Assert.Equal(3, gm.nivelActual);
        foreach (var name in new[] { "Joystick", "Botones", "Cantidad", "Perfil", "Vidas", "Pausa", "Monedas" })
            Assert.True(rig.Shown(name), name);
    }

    /// <summary>
    /// Starting at 9 covers the step to two digits. The number and its text are checked together
    /// because both must change in each call.
    /// </summary>
    [Fact]
    public void CoinsCountUpFromNineToTenAndReset()
    {
        using var rig = Playing();
        rig.Manager.monedas = 9;
        rig.Manager.ActualizarContadorMonedas();
        Assert.Equal(10, rig.Manager.monedas);
        Assert.Equal("10", rig.Manager.textoMonedas!.Text);
        rig.Manager.ReiniciarContadorMonedas();
        Assert.Equal(0, rig.Manager.monedas);
        Assert.Equal("0", rig.Manager.textoMonedas.Text);
    }
}
