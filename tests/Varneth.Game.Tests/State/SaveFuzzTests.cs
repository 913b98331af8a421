using System.Text;
using Xunit.Abstractions;

namespace Varneth.Game.Tests.State;

/// <summary>
/// Thousands of random and mutated files through the loader. A small reference reader, written from
/// the layout and independent of the game's, decides which of them are saves; DATA must change
/// exactly for those (values the game cannot be played with excepted, refused with one log line),
/// and nothing may throw.
/// </summary>
[Collection(DataCollection.Name)]
public sealed class SaveFuzzTests(ITestOutputHelper output)
{
    private const int Cases = 4000;
    private const int TailLength = 190 + 52 + 1;

    private static readonly string[] Libraries =
    [
        SaveFile.DefaultLibraryName,
        "Assembly-CSharp, Version=0.0.0.0, Culture=neutral, PublicKeyToken=null",
        "G",
    ];

    [Fact]
    public void OnlyValidSavesChangeTheRecord()
    {
        GameState.ResetToProcessStart();
        GameState.SetStartingValues(); // a game in progress: a bad file must leave it exactly as it is
        var random = new Random(20261223);
        using var rig = new SaveRig();
        var template = SaveFile.Encode(new Save(), "_");
        var templateTail = template[^TailLength..];
        int valid = 0, invalid = 0, undecided = 0;

        for (var i = 0; i < Cases; i++)
        {
            var bytes = MakeCase(random);
            rig.WriteFile(bytes);
            DataSnapshot.Randomize(random);
            var before = DataSnapshot.Take();
            rig.LogLines.Clear(); // the log keeps a bounded number of lines

            rig.Control.LoadGame(); // an exception here fails the test

            var after = DataSnapshot.Take();
            var logged = rig.LogLines.Count;
            var verdict = Reference(bytes, templateTail, out var save);
            var context = $"case {i}: {Convert.ToHexString(bytes)}";
            var unchanged = logged == 1 && Same(before, after);
            var loaded = save != null && logged == (DataSnapshot.RefusesSome(save) ? 1 : 0) && Same(DataSnapshot.AfterLoad(before, save), after);
            switch (verdict)
            {
                case Verdict.Valid:
                    Assert.True(loaded, context);
                    valid++;
                    break;
                case Verdict.Invalid:
                    Assert.True(unchanged, context);
                    invalid++;
                    break;
                default:
                    // The library name was touched: the decoder's assembly-name rules decide; either outcome must be whole.
                    Assert.True(loaded || unchanged, context);
                    undecided++;
                    break;
            }
        }

        output.WriteLine($"valid {valid}, invalid {invalid}, undecided {undecided}");
        // The generator must keep exercising both paths.
        Assert.True(valid > 300, $"valid {valid}");
        Assert.True(invalid > 2000, $"invalid {invalid}");
        Assert.Equal(Cases, valid + invalid + undecided);
        Assert.True(undecided < Cases / 10, $"undecided {undecided}");
    }

    private static bool Same(Dictionary<string, object> a, Dictionary<string, object> b)
        => a.Count == b.Count && a.All(kv => b[kv.Key].Equals(kv.Value));

    private static byte[] MakeCase(Random r)
    {
        if (r.Next(10) == 0)
        {
            var noise = new byte[r.Next(0, 400)];
            r.NextBytes(noise);
            return noise;
        }
        var save = new Save();
        foreach (var m in SaveMember.All) m.Set(save, m.IsBoolean ? r.Next(2) : r.Next(int.MinValue, int.MaxValue));
        var bytes = SaveFile.Encode(save, Libraries[r.Next(Libraries.Length)]).ToList();
        var mutations = r.Next(0, 4); // 0 keeps a valid file
        for (var k = 0; k < mutations; k++) Mutate(bytes, r);
        return [.. bytes];
    }

    private static void Mutate(List<byte> b, Random r)
    {
        var at = b.Count == 0 ? 0 : r.Next(b.Count);
        switch (r.Next(9))
        {
            case 0: if (b.Count > 0) b[at] ^= (byte)(1 << r.Next(8)); break;
            case 1: if (b.Count > 0) b[at] = (byte)r.Next(256); break;
            case 2: if (b.Count > 0) b[at] = Special[r.Next(Special.Length)]; break;
            case 3: b.RemoveRange(at, b.Count - at); break;
            case 4: b.InsertRange(at, RandomBytes(r, r.Next(1, 8))); break;
            case 5: b.RemoveRange(at, Math.Min(b.Count - at, r.Next(1, 8))); break;
            case 6: b.AddRange(RandomBytes(r, r.Next(1, 4))); break;
            case 7:
                // Rewrite one int of the value block: usually still a valid save.
                if (b.Count >= 53) { var v = b.Count - 53 + r.Next(52); b[v] = (byte)r.Next(256); }
                break;
            default:
                if (b.Count > 0) { var len = Math.Min(b.Count - at, r.Next(1, 16)); b.InsertRange(at, b.GetRange(at, len)); }
                break;
        }
    }

    private static readonly byte[] Special = [0x00, 0x01, 0x02, 0x05, 0x06, 0x0B, 0x0C, 0x7F, 0x80, 0xFF];

    private static byte[] RandomBytes(Random r, int n)
    {
        var b = new byte[n];
        r.NextBytes(b);
        return b;
    }

    private enum Verdict { Valid, Invalid, Undecided }

    /// <summary>The layout, checked byte by byte: header, library record with any name, the fixed class record, values, end.</summary>
    private static Verdict Reference(byte[] b, byte[] templateTail, out Save? save)
    {
        save = null;
        byte[] header = [0x00, 1, 0, 0, 0, 0xFF, 0xFF, 0xFF, 0xFF, 1, 0, 0, 0, 0, 0, 0, 0, 0x0C, 2, 0, 0, 0];
        if (b.Length < header.Length + 1 + TailLength || !b.AsSpan(0, header.Length).SequenceEqual(header)) return Verdict.Invalid;

        // 7-bit length of the library name.
        int length = 0, shift = 0, p = header.Length;
        while (true)
        {
            if (p >= b.Length || shift > 28) return Verdict.Invalid;
            var x = b[p++];
            length |= (x & 0x7F) << shift;
            if ((x & 0x80) == 0) break;
            shift += 7;
        }
        if (length < 0 || (long)p + length + TailLength != b.Length) return Verdict.Invalid;

        var tail = b.AsSpan(b.Length - TailLength);
        var values = tail.Slice(190, 52);
        if (!tail[..190].SequenceEqual(templateTail.AsSpan(0, 190)) || tail[^1] != 0x0B) return Verdict.Invalid;
        save = new Save();
        var offset = 0;
        foreach (var m in SaveMember.All)
        {
            if (m.IsBoolean)
            {
                if (values[offset] > 1) { save = null; return Verdict.Invalid; }
                m.Set(save, values[offset]);
            }
            else m.Set(save, BitConverter.ToInt32(values.Slice(offset, 4)));
            offset += m.Width;
        }

        var name = b.AsSpan(p, length);
        var prefixLength = p - header.Length;
        foreach (var library in Libraries)
        {
            if (name.SequenceEqual(Encoding.UTF8.GetBytes(library)) && prefixLength == (length < 128 ? 1 : 2)) return Verdict.Valid;
        }
        return Verdict.Undecided;
    }
}
