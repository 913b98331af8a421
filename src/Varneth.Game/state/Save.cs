namespace Varneth.Game;

/// <summary>
/// What the save file holds: the <see cref="DATA"/> fields of the same names, in the same order
/// (the file's member order). <see cref="vida"/> is always written as 0 by the game and never read back.
/// </summary>
public sealed class Save
{
    public bool espada;
    public bool arma2;
    public bool arma3;
    public int bomb;
    public bool arco;
    public int arrows;
    public int pocion;
    public int keys;
    public int max_vida;
    public int velocidad;
    public int vida;
    public int fuerza;
    public int experiencia;
    public int stat_point;
    public int level_char;
    public bool dash;
    public bool ice;
    public bool fire;
    public bool impact;
}
