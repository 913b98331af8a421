using Varneth.Engine;

namespace Varneth.Game;

/// <summary>
/// The arrow launcher on the bow object. While its object is shown, a drawn bow (the record's
/// <see cref="DATA_CONTROLLER.arrowThrow"/>) becomes one arrow flying toward the aim point; the
/// bow object then hides again. Hidden, it launches nothing and the drawn bow waits.
/// </summary>
public sealed class ThrowArrow : Component
{
    /// <summary>The arrow template.</summary>
    public GameObject? arrow;
    /// <summary>Aim point: arrows fly from the launcher toward it.</summary>
    public Transform? dirExtra;
    /// <summary>Arrow speed, units per second.</summary>
    public float velocidad;
    /// <summary>The bow object, hidden after each launch.</summary>
    public GameObject? father;
    /// <summary>The hero, whose scale the arrow copies so it faces the hero's way.</summary>
    public GameObject? player;

    protected override void Update()
    {
        if (!DATA_CONTROLLER.arrowThrow) return;
        // Every part is checked before the arrow is made: a launch that stopped half way would
        // leave the bow drawn and make another arrow on every frame.
        if (arrow == null) { Log.Missing("arrow of ThrowArrow"); return; }
        if (player == null) { Log.Missing("player of ThrowArrow"); return; }
        if (dirExtra == null) { Log.Missing("dirExtra of ThrowArrow"); return; }
        if (arrow.GetComponent<Rigidbody2D>() == null) { Log.Missing("Rigidbody2D on " + arrow.Name); return; }

        var copy = Instantiate(arrow, Transform.Position, Transform.LocalRotation);
        copy.Transform.LocalScale = player.Transform.LocalScale;
        var away = Directions.Unit(Transform.Position2D - dirExtra.Position2D);
        copy.GetComponent<Rigidbody2D>()!.Velocity = -away * velocidad;

        DATA.arrows -= 1;
        father?.SetActive(false);
        DATA_CONTROLLER.arrowThrow = false;
    }
}
