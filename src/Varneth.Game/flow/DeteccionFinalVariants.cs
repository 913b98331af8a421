using Varneth.Engine;

namespace Varneth.Game;

/// <summary>
/// The exits from area 1 on: the same crossing, and the on-screen stick and buttons come back with
/// the display at the end. In area 2 they keep area 2's background on and area 0's off.
/// </summary>
public abstract class AreaEndTriggerWithControls : AreaEndTrigger
{
    /// <summary>The on-screen stick and buttons; left empty, the game manager's.</summary>
    public GameObject? Joystick, botones;
    /// <summary>A slot the scene may fill; no step uses it.</summary>
    public AudioSource? musicaNivel2;

    /// <summary>Whether the stick and buttons hide on entry as well (the boss hall's exit).</summary>
    protected virtual bool HidesControlsOnEntry => false;

    protected override void TakeDefaults(GameManager m)
    {
        base.TakeDefaults(m);
        Joystick ??= m.Joystick;
        botones ??= m.Botones;
    }

    protected override void OnEntry()
    {
        if (!HidesControlsOnEntry) return;
        Joystick?.SetActive(false);
        botones?.SetActive(false);
    }

    protected override void AfterWait()
    {
        Joystick?.SetActive(true);
        botones?.SetActive(true);
    }

    protected override void Update()
    {
        if (manager == null || manager.nivelActual != 2) return;
        primeraImagen?.SetActive(false);
        fondo3?.SetActive(true);
    }
}

/// <summary>The exit between areas 1 and 2 (into the boss hall).</summary>
public sealed class DeteccionFinal22 : AreaEndTriggerWithControls
{
    protected override float WaitSeconds => 5.5f;
    protected override AudioSource? MusicBefore(GameManager m) => m.musica2;
    protected override AudioSource? MusicAfter(GameManager m) => m.musicaJefe1;
}

/// <summary>The exit between areas 2 and 3 (out of the boss hall); it hides the stick and buttons on entry too.</summary>
public sealed class DeteccionFinal2 : AreaEndTriggerWithControls
{
    protected override float WaitSeconds => 5.5f;
    protected override bool HidesControlsOnEntry => true;
    protected override AudioSource? MusicBefore(GameManager m) => m.musicaJefe1;
    protected override AudioSource? MusicAfter(GameManager m) => m.musica3;
}

/// <summary>The exit between areas 3 and 4.</summary>
public sealed class DeteccionFinal3 : AreaEndTriggerWithControls
{
    protected override float WaitSeconds => 5.5f;
    protected override AudioSource? MusicBefore(GameManager m) => m.musica3;
    protected override AudioSource? MusicAfter(GameManager m) => m.musica4;
}

/// <summary>The exit between areas 4 and 5.</summary>
public sealed class DeteccionFinal4 : AreaEndTriggerWithControls
{
    protected override float WaitSeconds => 5.5f;
    protected override AudioSource? MusicBefore(GameManager m) => m.musica4;
    protected override AudioSource? MusicAfter(GameManager m) => m.musica5;
}
