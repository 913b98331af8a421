namespace Varneth.Game;
/// <summary>A fighter the hero's weapons can hurt.</summary>
public interface IRecibeDaño { void RecibirDaño(int damage, bool force); }
/// <summary>A fighter a fourth blow launches upward on its next physics step.</summary>
public interface ILanzable { void FuerzaUp(); }
/// <summary>A fighter an ice arrow can freeze.</summary>
public interface ICongelable { void FreezeData(); }
/// <summary>A breakable object.</summary>
public interface IRompible { bool breaken { get; } void BreakIt(); }
