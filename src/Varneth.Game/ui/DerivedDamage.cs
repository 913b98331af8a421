using Varneth.Engine;

namespace Varneth.Game;

/// <summary>
/// Keeps the derived melee and arrow damage in step with strength, every frame. This is the first
/// duty of the character sheet; until the sheet itself is in a scene, this stands in for it so
/// the hero's blows deal damage.
/// </summary>
public sealed class DerivedDamage : Component
{
    protected override void Update() => CharacterRules.UpdateDerivedDamage();
}
