using System.Reflection;

namespace Varneth.Game.Tests.State;

/// <summary>Every DATA field by name, so a test can say "nothing changed" or "only these changed".</summary>
internal static class DataSnapshot
{
    public static FieldInfo[] Fields { get; } = typeof(DATA).GetFields(BindingFlags.Public | BindingFlags.Static);

    public static Dictionary<string, object> Take()
    {
        var d = new Dictionary<string, object>(StringComparer.Ordinal);
        foreach (var f in Fields) d[f.Name] = f.GetValue(null)!;
        return d;
    }

    /// <summary>Fills every DATA field (vida included) with values drawn from the generator.</summary>
    public static void Randomize(Random random)
    {
        foreach (var f in Fields)
        {
            if (f.FieldType == typeof(bool)) f.SetValue(null, random.Next(2) == 1);
            else f.SetValue(null, random.Next(-5, 1000));
        }
    }

    /// <summary>
    /// What DATA must hold after loading this save over a game in progress: every field but vida from
    /// the save, except values no game can be played with, which keep what the record held.
    /// </summary>
    public static Dictionary<string, object> AfterLoad(Dictionary<string, object> before, Save save)
    {
        var d = new Dictionary<string, object>(before, StringComparer.Ordinal);
        foreach (var m in SaveMember.All)
        {
            if (m.Name == "vida" || !m.Playable(save)) continue;
            d[m.Name] = m.IsBoolean ? m.Get(save) != 0 : m.Get(save);
        }
        return d;
    }

    /// <summary>Whether loading this save refuses any value (and so logs one line).</summary>
    public static bool RefusesSome(Save save) => SaveMember.All.Any(m => m.Name != "vida" && !m.Playable(save));

    /// <summary>Fills every DATA field with values the game can be played with, drawn from the generator.</summary>
    public static void RandomizePlayable(Random random)
    {
        foreach (var m in SaveMember.All)
        {
            var f = Fields.First(x => x.Name == m.Name);
            if (m.IsBoolean) f.SetValue(null, random.Next(2) == 1);
            else f.SetValue(null, random.Next(Math.Max(m.Min, -5), Math.Min(m.Max, 1000) + 1));
        }
    }

    public static string Describe(Dictionary<string, object> d)
        => string.Join(", ", d.Select(kv => $"{kv.Key}={kv.Value}"));
}
