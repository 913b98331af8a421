using Varneth.Engine;

namespace Varneth.Game;

/// <summary>The vendor: it talks, then hands over a drink (<see cref="coctel"/> appears).</summary>
public sealed class DialogoVendedor : Speaker
{
    /// <summary>The drink pickup shown when the conversation ends.</summary>
    public GameObject? coctel;

    protected override GameObject? Gift => coctel;
}
