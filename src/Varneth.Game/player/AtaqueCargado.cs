using Varneth.Engine;

namespace Varneth.Game;

/// <summary>
/// The charged ground strike (the hero's <c>efectoGolpeCarga</c>). The hero shows it and sizes it
/// on release; it lasts as long as its own animation, then hides itself. Its hit area is
/// <see cref="info"/>, which deals the damage set here.
/// </summary>
public sealed class AtaqueCargado : Component
{
    [NotBound] public LegacyAnimation? myAnim;
    /// <summary>The strike's hit area.</summary>
    public TriggerAtaqueCargado? info;
    /// <summary>Earth-hit effect made by a strike with the earth-hit skill.</summary>
    public GameObject? golpeTierra;

    /// <summary>Damage per second of charge, as a share of the sword damage, with the earth-hit skill.</summary>
    private const float EarthBonus = 1.25f;

    protected override void Start() => myAnim = GetComponent<LegacyAnimation>();

    protected override void Update()
    {
        if (myAnim == null || !myAnim.IsPlaying) GameObject.SetActive(false);
    }

    /// <summary>Sets the strike's damage from <paramref name="tempo"/> seconds of charge; the earth-hit skill adds a quarter and an earth effect.</summary>
    public void CalcularDamage(float tempo)
    {
        if (info == null) { Log.Missing("info of AtaqueCargado"); return; }
        if (DATA.impact)
        {
            info.damageDone = (int)(DATA_CONTROLLER.damage_sword * EarthBonus * tempo);
            if (golpeTierra == null) { Log.Missing("golpeTierra of AtaqueCargado"); return; }
            Instantiate(golpeTierra, Transform.Position);
        }
        else
        {
            info.damageDone = (int)(DATA_CONTROLLER.damage_sword * tempo);
        }
    }
}
