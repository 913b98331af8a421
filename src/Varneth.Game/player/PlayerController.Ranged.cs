namespace Varneth.Game;

/// <summary>Shots, the bow and bombs.</summary>
public sealed partial class PlayerController
{
    public void PonerBomba() { }

    public void BowAttack() { }

    /// <summary>Shots fired during a jump press in the air.</summary>
    private void AirShots() { }
}
