namespace Varneth.Engine;

/// <summary>Something whose opacity a clip's fade curve may set (screen text and images implement it).</summary>
public interface IFadeable
{
    /// <summary>0 is invisible, 1 fully shown.</summary>
    float Alpha { get; set; }
}
