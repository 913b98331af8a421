using System.Numerics;
using Varneth.Engine;

namespace Varneth.Game;

/// <summary>The debug view (F3): the ground and wall probes, green where they touch.</summary>
public sealed partial class PlayerController : IDebugDrawable
{
    public void DrawDebug(DebugDraw draw)
    {
        var p = Transform.Position2D;
        Probe(draw, p + abajo, enSuelo);
        Probe(draw, p + derecha, muroDerecho);
        Probe(draw, p + izquierda, muroIzquierdo);
        if (enMuro) draw.Line(p + izquierda, p + derecha, Color.Yellow);
    }

    private void Probe(DebugDraw draw, Vector2 at, bool touching) =>
        draw.Circle(at, radioDeColision, touching ? Color.Green : Color.Red);
}
