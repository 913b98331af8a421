using System.Numerics;
using Varneth.Engine;

namespace Varneth.Game;

/// <summary>
/// Stand-in for the hero's damage side until the real one lands: the two damage calls and the hit
/// routine, doing only the routine's first steps (a life lost at once, the push for the next physics
/// step) so that the enemies' hits can be seen. Replaced wholesale by the hero's health facet.
/// </summary>
public sealed partial class PlayerController
{
    public void RecibirDaño() => StartRoutine(ImpactoDaño(Vector2.Zero));

    public void RecibirDaño(Vector2 direccionDaño) => StartRoutine(ImpactoDaño(direccionDaño));

    public IEnumerator<Wait> ImpactoDaño(Vector2 direccionDaño)
    {
        if (esInmortal) yield break;
        DATA.vida -= 1;
        this.direccionDaño = direccionDaño;
        aplicarFuerza = true;
    }
}
