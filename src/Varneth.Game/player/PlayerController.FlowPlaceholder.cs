/*
 * Gives the hero a life-display call whose body does nothing.
 */
namespace Varneth.Game;

public sealed partial class PlayerController
{
    public void MostrarVidasUI() { }
}
