using Varneth.Engine;

namespace Varneth.Game.Tests.Combat;

/// <summary>
/// An enemy as the enemy classes are meant to be written: its own cm, agitando and sp, the shared
/// hit feedback, and the damage interfaces the hero's weapons call. It records what reached it.
/// </summary>
internal sealed class TestEnemy : Component, IDamageable, ILaunchable, IDeathShakeOwner, IFlashOwner
{
    public VirtualCamera? cm;
    public bool agitando;
    public SpriteRenderer? sp;

    public List<int> Blows { get; } = new();
    /// <summary>The force flag of each blow, in the order of <see cref="Blows"/>.</summary>
    public List<bool> Forces { get; } = new();
    public int Launches { get; private set; }
    public int Deaths { get; private set; }

    VirtualCamera? IShakeOwner.ShakeCamera => cm;
    bool IShakeOwner.Shaking { get => agitando; set => agitando = value; }
    SpriteRenderer? IFlashOwner.FlashSprite => sp;

    protected override void Awake()
    {
        cm = Scene.FindWithTag("VirtualCamera")?.GetComponent<VirtualCamera>();
        sp = GetComponent<SpriteRenderer>();
    }

    public IEnumerator<Wait> AgitarCamara(float tiempo) => HitFeedback.AgitarCamara(this, tiempo);
    public IEnumerator<Wait> UltimoAgitarCamara(float tiempo) => HitFeedback.UltimoAgitarCamara(this, tiempo);
    public IEnumerator<Wait> EfectoDaño() => HitFeedback.EfectoDaño(this);

    public void RecibirDaño(int damage, bool force)
    {
        Blows.Add(damage);
        Forces.Add(force);
    }
    public void FuerzaUp() => Launches++;
    public void Morir() => Deaths++;
}

/// <summary>A breakable object that counts its breaks.</summary>
internal sealed class TestBreakable : Component, IBreakable
{
    public bool breaken;
    public int Breaks { get; private set; }

    bool IBreakable.breaken => breaken;

    public void BreakIt()
    {
        Breaks++;
        breaken = true;
    }
}
