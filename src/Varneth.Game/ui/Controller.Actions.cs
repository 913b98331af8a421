using Varneth.Engine;

namespace Varneth.Game;

/// <summary>Spending stat points and drinking potions, and refilling the life display after either.</summary>
public sealed partial class Controller
{
    /// <summary>
    /// Spends a stat point: 1 strength, 2 speed, 3 vitality (one more life and the life display
    /// refilled), 4 wind dash, 5 ice arrow, 6 fire bomb, 7 earth hit; any other choice changes nothing
    /// but still costs the point. Without a point nothing happens: two clicks within one frame come
    /// before the buttons are refreshed, and must not spend a point that is not there.
    /// </summary>
    public void StatUp(int a)
    {
        if (!HasPoint) return;
        switch (a)
        {
            case 1: DATA.fuerza += 1; break;
            case 2: DATA.velocidad += 1; break;
            case 3:
                DATA.max_vida += 1;
                DATA.vida += 1;
                RefillLifeDisplay();
                break;
            case 4: DATA.dash = true; break;
            case 5: DATA.ice = true; break;
            case 6: DATA.fire = true; break;
            case 7: DATA.impact = true; break;
        }
        DATA.stat_point -= 1;
        SoundCue.Play(this, spendSound);
        Refresh();
    }

    /// <summary>Drinks a potion: one life back and the life display refilled. Only with a potion and a life missing.</summary>
    public void UsePocion()
    {
        if (!CanDrink) return;
        DATA.pocion -= 1;
        DATA.vida += 1;
        RefillLifeDisplay();
        GameManager.instance?.player?.HealEffect();
        SoundCue.Play(this, potionSound);
        Refresh();
    }

    /// <summary>
    /// Makes the first <see cref="DATA.vida"/> heart icons visible, counting the ones already shown;
    /// icons past them keep their state (none is hidden here).
    /// </summary>
    private void RefillLifeDisplay()
    {
        var row = GameManager.instance?.vidasUI;
        if (row == null)
        {
            Log.Missing("GameManager.instance.vidasUI for the character sheet");
            return;
        }
        var counter = DATA.vida;
        var icons = row.Children;
        for (var i = 0; i < icons.Count; i++)
        {
            var icon = icons[i];
            if (icon.ActiveSelf) counter--;
            else if (counter > 0)
            {
                icon.SetActive(true);
                counter--;
            }
            if (counter == 0) break;
        }
    }
}
