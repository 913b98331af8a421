using Varneth.Engine;

namespace Varneth.Game;

/// <summary>
/// The character sheet and inventory: what the hero owns and carries, the level, experience and
/// the three stats, the stat points to spend on a stat or a skill, and the potion to drink. All of
/// it lives in the character record; the sheet keeps none of its own.
///
/// The component sits on an object that is always active, so its frame step runs in every play
/// scene whether the sheet is open or not: that step also keeps the derived damage in step with
/// strength. Only the <see cref="panel"/> (the visuals) is shown and hidden. Opening the sheet holds
/// play (time scale 0, as the pause panel does) and closing it lets play go on; the "Sheet" button,
/// the HUD button and "Cancel" close it, and the pause panel takes over from it.
///
/// Split by facet: this file holds the fields and the frame step; the point and potion actions and
/// the opening and closing live beside it.
/// </summary>
public sealed partial class Controller : Component
{
    /// <summary>Input button that opens and closes the sheet.</summary>
    public const string SheetButton = "Sheet";

    // ---- owned and carried ----
    public UiImage? imgEspada;
    public UiImage? imgArco;
    public UiText? txtKey;
    public UiText? txtArrows;
    public UiText? txtPociones;
    public UiText? txtBomb;
    public UiButton? btnPocionUse;

    // ---- level and stats ----
    public UiText? levelTxtUp;
    public UiText? fuerzaTxtUp;
    public UiText? velocidadTxtUp;
    public UiText? vitalidadTxtUp;
    public UiButton? btnFuerzaUp;
    public UiButton? btnVelocidadUp;
    public UiButton? btnVitalidadUp;

    // ---- skills: a button to learn each, a badge once learned ----
    public UiButton? btnWindyDash;
    public UiButton? btnIceArrow;
    public UiButton? btnPyroBomb;
    public UiButton? btnEarthHit;
    public GameObject? imgWindyDash;
    public GameObject? imgIceArrow;
    public GameObject? imgPyroBomb;
    public GameObject? imgEarthHit;

    // ---- the rest of the sheet ----
    /// <summary>The sheet's visuals: shown while open.</summary>
    public GameObject? panel;
    /// <summary>The second and third weapon tiers, tinted like the sword.</summary>
    public UiImage? weapon2Image;
    public UiImage? weapon3Image;
    /// <summary>"EXP n/100" toward the next level.</summary>
    public UiText? experienceText;
    /// <summary>Filled by the share of the next level already earned.</summary>
    public UiImage? experienceBar;
    /// <summary>Unspent stat points, as a bare number.</summary>
    public UiText? statPointsText;
    public AudioClip? openSound;
    public AudioClip? spendSound;
    public AudioClip? potionSound;

    private static readonly Color Owned = Color.White;
    private static readonly Color NotOwned = Color.Black;

    // "X 12", "Level 3" and "EXP 40/100" in English; other languages may say "Nivel 3".
    private readonly CountLabel keys = new("sheet.count"), arrows = new("sheet.count"), potions = new("sheet.count"), bombs = new("sheet.count");
    private readonly CountLabel level = new("sheet.level"), experience = new("sheet.experience");
    private InputSystem? input;

    protected override void Awake() => input = Runtime.GetService<InputSystem>();

    protected override void Update()
    {
        CharacterRules.UpdateDerivedDamage();
        Refresh();
        OpenAndClose();
    }

    /// <summary>Brings every picture, text and button in line with the record.</summary>
    private void Refresh()
    {
        Tint(imgEspada, DATA.espada);
        Tint(imgArco, DATA.arco);
        Tint(weapon2Image, DATA.arma2);
        Tint(weapon3Image, DATA.arma3);

        if (btnPocionUse != null) btnPocionUse.Interactable = CanDrink;

        keys.Show(txtKey, DATA.keys);
        arrows.Show(txtArrows, DATA.arrows);
        potions.Show(txtPociones, DATA.pocion);
        bombs.Show(txtBomb, DATA.bomb);
        level.Show(levelTxtUp, DATA.level_char);
        fuerzaTxtUp?.SetNumber(DATA.fuerza);
        velocidadTxtUp?.SetNumber(DATA.velocidad);
        vitalidadTxtUp?.SetNumber(DATA.max_vida);
        experience.Show(experienceText, DATA.experiencia, DATA_CONTROLLER.exp_per_level);
        if (experienceBar != null)
            experienceBar.FillAmount = DATA_CONTROLLER.exp_per_level > 0 ? Math.Clamp((float)DATA.experiencia / DATA_CONTROLLER.exp_per_level, 0f, 1f) : 0f;
        statPointsText?.SetNumber(DATA.stat_point);

        var points = HasPoint;
        Skill(DATA.dash, btnWindyDash, imgWindyDash, points);
        Skill(DATA.ice, btnIceArrow, imgIceArrow, points);
        Skill(DATA.fire, btnPyroBomb, imgPyroBomb, points);
        Skill(DATA.impact, btnEarthHit, imgEarthHit, points);

        SetInteractable(btnFuerzaUp, points);
        SetInteractable(btnVelocidadUp, points);
        SetInteractable(btnVitalidadUp, points);
    }

    private static bool HasPoint => DATA.stat_point >= 1;
    private static bool CanDrink => DATA.pocion >= 1 && DATA.vida < DATA.max_vida;

    private static void Tint(UiImage? image, bool owned)
    {
        if (image != null) image.Color = owned ? Owned : NotOwned;
    }

    private static void SetInteractable(UiButton? button, bool on)
    {
        if (button != null) button.Interactable = on;
    }

    /// <summary>A learned skill hides its button for good and shows its badge; else the button waits for a point.</summary>
    private static void Skill(bool learned, UiButton? button, GameObject? badge, bool points)
    {
        if (learned)
        {
            if (button != null && button.GameObject.ActiveSelf) button.GameObject.SetActive(false);
            if (badge != null && !badge.ActiveSelf) badge.SetActive(true);
            return;
        }
        SetInteractable(button, points);
        if (badge != null && badge.ActiveSelf) badge.SetActive(false);
    }
}
