using System.Numerics;
using Varneth.Engine;

namespace Varneth.Game;

/// <summary>
/// Every collectable of a level. The tag of its own object says what it gives ("Moneda", "PowerUp",
/// "Coctel", "Espada", "arma2", "arma3", "Pocion", "Key", "Arco", "Arrow", "Bomb"); the hero collects it
/// by touching its trigger area, and it applies itself once and is removed at the end of that frame.
/// An item with none of these tags gives nothing and goes all the same.
///
/// Consumables count on the game manager's coin counter and leave a copy of <see cref="effect"/> (a
/// template) where they stood; weapons and the bow show <see cref="effect"/> (a scene object) and the
/// weapon in the hero's hands. A missing effect or weapon display is logged and skipped: the pickup
/// is still used up, so touching it again cannot count it twice.
/// </summary>
public sealed class Item : Component
{
    public const string Coin = "Moneda", PowerUp = "PowerUp", Cocktail = "Coctel", Sword = "Espada",
        Weapon2 = "arma2", Weapon3 = "arma3", Potion = "Pocion", Key = "Key", Bow = "Arco", Arrow = "Arrow", Bomb = "Bomb";

    /// <summary>Lives count as full at 7, whatever the record's maximum says.</summary>
    private const int FullLife = 7;

    /// <summary>A template copied at the item (consumables), or a scene object shown (weapons and the bow).</summary>
    public GameObject? effect;
    /// <summary>Coin count at which a coin grants an extra life.</summary>
    public int cantidadMonedasRequeridas = 5;
    /// <summary>The hero, found before the first frame.</summary>
    [NotBound] public PlayerController? player;
    /// <summary>This coin has granted its extra life.</summary>
    [NotBound] public bool vidaExtraGanada;
    /// <summary>Weapon displays shown on collection; unset, the hero's own are used.</summary>
    public GameObject? arma2, arma, arma3;
    /// <summary>Played on collection.</summary>
    public AudioClip? sound;

    /// <summary>Applied already: a second contact in the same frame (before the removal) gives nothing.</summary>
    private bool collected;

    protected override void Start()
    {
        player = Scene.FindObjectOfType<PlayerController>();
    }

    protected override void OnTriggerEnter(Collider2D other)
    {
        if (other.GameObject.CompareTag("player")) AsignarItem();
    }

    private void AsignarItem()
    {
        if (collected) return;
        collected = true;
        var gm = GameManager.instance;
        switch (Tag)
        {
            case Coin:
                Consumable(gm);
                if (gm != null && gm.monedas >= cantidadMonedasRequeridas && !vidaExtraGanada && DATA.vida <= FullLife - 1)
                {
                    DATA.vida += 1;
                    Hero()?.ActualizarVidasUIMas(1);
                    vidaExtraGanada = true;
                    gm.ReiniciarContadorMonedas();
                    gm.ShowCoinsBecameHeart();
                }
                break;
            case PowerUp:
                Consumable(gm);
                if (gm?.player == null) Log.Missing("GameManager.instance.player for a power-up");
                else gm.player.DarInmortalidad();
                break;
            case Cocktail:
                Consumable(gm);
                if (DATA.vida <= FullLife - 1)
                {
                    DATA.vida = FullLife;
                    Hero()?.ActualizarVidasUIMas(FullLife);
                    gm?.ReiniciarContadorMonedas();
                }
                break;
            case Sword:
                DATA.espada = true;
                ShowWeapon(arma ?? Hero()?.arma);
                break;
            case Weapon2:
                DATA.arma2 = true;
                ShowWeapon(arma2 ?? Hero()?.arma2);
                break;
            case Weapon3:
                // The tiers above the sword exclude each other.
                DATA.arma2 = false;
                DATA.arma3 = true;
                ShowWeapon(arma3 ?? Hero()?.arma3);
                break;
            case Potion:
                Consumable(gm);
                DATA.pocion += 1;
                break;
            case Key:
                Consumable(gm);
                DATA.keys += 1;
                break;
            case Bow:
                DATA.arco = true;
                ShowEffect();
                break;
            case Arrow:
                Consumable(gm);
                DATA.arrows += 1;
                break;
            case Bomb:
                Consumable(gm);
                DATA.bomb += 1;
                break;
        }
        SoundCue.Play(this, sound);
        Destroy(GameObject);
    }

    /// <summary>One more on the coin counter and the effect copied where the item stood.</summary>
    private void Consumable(GameManager? gm)
    {
        if (gm == null) Log.Missing("GameManager.instance for the coin counter");
        else gm.ActualizarContadorMonedas();
        if (effect == null) Log.Missing($"effect of the {Tag} pickup");
        else Instantiate(effect, Transform.Position, Quaternion.Identity);
    }

    private void ShowWeapon(GameObject? display)
    {
        if (display == null) Log.Missing($"weapon display of the {Tag} pickup");
        else display.SetActive(true);
        ShowEffect();
    }

    private void ShowEffect()
    {
        // Weapons need no effect of their own: the weapon appearing in the hero's hands says enough.
        effect?.SetActive(true);
    }

    private PlayerController? Hero()
    {
        var hero = player ?? GameManager.instance?.player;
        if (hero == null) Log.Missing("the hero for the life display");
        return hero;
    }
}
