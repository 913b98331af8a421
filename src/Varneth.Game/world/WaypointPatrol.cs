using System.Numerics;
using Varneth.Engine;

namespace Varneth.Game;

/// <summary>
/// A loop around a list of points with a pause at each, shared by the patroller (<see cref="Waypoints"/>)
/// and the platform mover (<see cref="MovimientoPlataforma"/>); each kind keeps its own pause field.
/// Every physics step heads straight for the current point at <see cref="velocidadDesplazamiento"/>
/// without passing it; once within <see cref="ArrivalDistance"/> the mover pauses, then takes the next
/// point, the first again after the last. The body is moved by <see cref="Rigidbody2D.MovePosition"/>:
/// a kinematic body moved that way is drawn between steps, reports what it runs into, and carries
/// whatever rides it.
/// </summary>
public abstract class WaypointPatrol : Component
{
    /// <summary>A point this close counts as reached, units: the mover turns up to this short of it.</summary>
    public const float ArrivalDistance = 0.7f;

    // ---- set in the scene ----
    /// <summary>Speed along the points, units per second.</summary>
    public float velocidadDesplazamiento;
    /// <summary>The points, visited in list order, then from the first again.</summary>
    public List<Transform> puntos = new();

    // ---- state ----
    /// <summary>Unit vector from the mover toward its current point, renewed every physics step.</summary>
    [NotBound] public Vector3 direccion;
    /// <summary>Index of the current point in <see cref="puntos"/>.</summary>
    [NotBound] public int indiceActual;
    /// <summary>Pausing at a point.</summary>
    [NotBound] public bool esperando;
    [NotBound] public Rigidbody2D? rb;

    /// <summary>Seconds of pause left; the pause is a timer of the physics step, so a patrol allocates nothing.</summary>
    private float pauseLeft;

    /// <summary>The pause at each point, seconds (the kind's own field).</summary>
    protected abstract float PauseSeconds { get; }

    /// <summary>
    /// The pause's clock, first in every physics step whatever else the step does: at its end the
    /// mover takes the next point.
    /// </summary>
    protected void TickPause()
    {
        if (!esperando) return;
        pauseLeft -= Time.DeltaTime;
        // Adding up steps in floats can stop a hair short of the pause: that is the end too.
        if (pauseLeft > 1e-5f) return;
        esperando = false;
        indiceActual = indiceActual + 1 >= puntos.Count ? 0 : indiceActual + 1;
    }

    /// <summary>Starts the pause at a point (Espera).</summary>
    protected void Espera()
    {
        esperando = true;
        pauseLeft = PauseSeconds;
    }

    /// <summary>
    /// One physics step toward the current point. False when there is none (an empty list): the
    /// mover stays where it is and the caller skips the rest of its step.
    /// </summary>
    protected bool StepAlongPoints()
    {
        if (indiceActual >= puntos.Count || puntos[indiceActual] is not { } point)
        {
            Log.Missing("a current point in puntos");
            return false;
        }
        var target = point.Position2D;
        var here = Transform.Position2D;
        direccion = new Vector3(Directions.Unit(target - here), 0);
        if (!esperando)
        {
            here = Toward(here, target, velocidadDesplazamiento * Time.DeltaTime);
            Place(here);
        }
        if (!esperando && Vector2.Distance(here, target) <= ArrivalDistance) Espera();
        return true;
    }

    /// <summary>Turns the mover toward its travel, as the bat faces its flight; no motion keeps the facing.</summary>
    protected void FaceTravel()
    {
        var s = Transform.LocalScale;
        if (direccion.X < 0 && s.X > 0) Transform.LocalScale = new Vector3(-s.X, s.Y, s.Z);
        else if (direccion.X > 0 && s.X < 0) Transform.LocalScale = new Vector3(-s.X, s.Y, s.Z);
    }

    private static Vector2 Toward(Vector2 from, Vector2 to, float maxStep)
    {
        var d = to - from;
        var length = d.Length();
        return length <= maxStep || length < 1e-6f ? to : from + d / length * maxStep;
    }

    /// <summary>Moves the body there during this step; without a body the object is placed at once. The mover stays on the play plane.</summary>
    private void Place(Vector2 next)
    {
        if (Transform.Position.Z != 0) Transform.Position = new Vector3(Transform.Position2D, 0);
        if (rb != null && rb.IsActiveAndEnabled) rb.MovePosition(next);
        else Transform.Position = new Vector3(next, 0);
    }
}
