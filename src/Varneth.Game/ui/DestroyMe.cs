using Varneth.Engine;

namespace Varneth.Game;

/// <summary>
/// Removes its object a set time after it first shows (short-lived effects and damage numbers).
/// The removal comes on the first frame that finds the time used up, so one frame after it ran out.
/// </summary>
public sealed class DestroyMe : Component
{
    /// <summary>Seconds the object lives; 0 or less removes it on its first frame.</summary>
    public float tempoDestroy = 1f;

    private float tempo;

    protected override void Start() => tempo = tempoDestroy;

    protected override void Update()
    {
        if (tempo > 0) tempo -= Time.DeltaTime;
        else Destroy(GameObject);
    }
}
