using Varneth.Engine;

namespace Varneth.Game;

/// <summary>A character who talks, then hands over a weapon (<see cref="arma"/> appears).</summary>
public sealed class Dialogos : Speaker
{
    /// <summary>The weapon pickup shown when the conversation ends.</summary>
    public GameObject? arma;

    protected override GameObject? Gift => arma;
}
