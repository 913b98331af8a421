using Varneth.Engine;

namespace Varneth.Game.Tests.Bosses;

/// <summary>The real hall of the towers' bosses ("bosses2-test"), built like the first boss's arena.</summary>
internal static class Bosses2Hall
{
    public const string SceneName = "bosses2-test";

    public static BossArena Open() => new(sceneName: SceneName);

    // A boss renames its object to its bossName when created: the hall's objects go by those names.
    public static Boss2 Warden(this BossArena a) => a.Runner.Get<Boss2>("Boss2");
    public static Jaina Sorceress(this BossArena a) => a.Runner.Get<Jaina>("Jaina");
    public static BossJaina Queen(this BossArena a) => a.Runner.Get<BossJaina>("BossJaina");
    public static BossNivel2 Colossus(this BossArena a) => a.Runner.Get<BossNivel2>("BossNivel2");
    public static GruntArma Captain(this BossArena a) => a.Runner.Get<GruntArma>("CaptainArena/GruntArma");
    public static SummonArena CaptainArena(this BossArena a) => a.Runner.Get<SummonArena>("CaptainArena");

    /// <summary>A variant by its boss name ("Boss2", "Jaina", "BossJaina", "BossNivel2", "GruntArma").</summary>
    public static BossCore Variant(this BossArena a, string name) =>
        a.Scene.FindObjectsOfType<BossCore>().Single(b => b.GameObject.Name == name);

    /// <summary>Steps whole seconds with the hero's lives topped up, so a long stay measures the bosses, not a game over.</summary>
    public static void StepKeepingHeroAlive(this BossArena a, int seconds)
    {
        for (var i = 0; i < seconds; i++)
        {
            DATA.vida = 7;
            a.StepSeconds(1f);
        }
    }
}
