/*
 * Pins the byte layout that SaveFile writes and shows that TryDecode takes it back. The first two
 * tests compare Encode's output with bytes built here by hand, for the starting values and then
 * for one member at a time. The others send saves through Encode and TryDecode with various
 * library names and extreme values. Sample and AssertSame supply the save and the comparison for
 * these round trips, and walk SaveMember.All so that they follow the game's own member list.
 */
using System.Text;

namespace Varneth.Game.Tests.State;

public sealed class SaveFileTests
{
    /// <summary>
    /// Spelled out here and not taken from SaveFile, so a changed default name fails the test
    /// instead of changing both sides of the comparison.
    /// </summary>
    private const string GameLibrary = "Varneth.Game, Version=0.0.0.0, Culture=neutral, PublicKeyToken=null";

    /// <summary>
    /// File order matters: the names are written into the expected class record one after another,
    /// and the type bytes and values below follow the same order.
    /// </summary>
    private static readonly string[] Names =
    [
        "espada", "arma2", "arma3", "bomb", "arco", "arrows", "pocion", "keys", "max_vida", "velocidad",
        "vida", "fuerza", "experiencia", "stat_point", "level_char", "dash", "ice", "fire", "impact",
    ];

    [Fact]
    public void StartingValuesGiveTheExactLayout()
    {
        var bytes = SaveFile.Encode(GameState.CreateStartingSave());
        Assert.Equal(GameLibrary, SaveFile.DefaultLibraryName);
        Assert.Equal(67, GameLibrary.Length);
        // 266 is everything but the name: 17 header bytes, 5 before the name's length, 1 length
        // byte, 190 of class record, 52 of values and 1 end byte.
        Assert.Equal(266 + 67, bytes.Length);

        var expected = new List<byte>();
        expected.AddRange(Hex("00 01000000 FFFFFFFF 01000000 00000000"));
        expected.AddRange(Hex("0C 02000000 43"));
        expected.AddRange(Encoding.ASCII.GetBytes(GameLibrary));
        expected.AddRange(Hex("05 01000000 04 53617665 13000000"));
        foreach (var n in Names) { expected.Add((byte)n.Length); expected.AddRange(Encoding.ASCII.GetBytes(n)); }
        expected.AddRange(new byte[19]);
        // One byte per member in the order of Names: 01 falls on the booleans and 08 on the ints,
        // so bomb, the fourth, has 08 and arco after it 01.
        expected.AddRange(Hex("01 01 01 08 01 08 08 08 08 08 08 08 08 08 08 01 01 01 01"));
        expected.AddRange(Hex("02000000"));
        // The non-zero ints are max_vida 7, velocidad 3, fuerza 3 and level_char 1. A starting
        // save holds vida as 0.
        expected.AddRange(Hex(
            "00 00 00  00000000  00  00000000 00000000 00000000  07000000  03000000  00000000  03000000" +
            "  00000000 00000000  01000000  00 00 00 00"));
        expected.Add(0x0B);
        Assert.Equal(Convert.ToHexString([.. expected]), Convert.ToHexString(bytes));

        Assert.Equal(190, SaveFile.ClassRecordLength);
        Assert.Equal(52, SaveFile.ValueBlockLength);
    }

    [Fact]
    public void EveryMemberSitsAtItsOffsetInTheValueBlock()
    {
        (string Name, int Offset, bool IsBool)[] layout =
        [
            ("espada", 0, true), ("arma2", 1, true), ("arma3", 2, true), ("bomb", 3, false), ("arco", 7, true),
            ("arrows", 8, false), ("pocion", 12, false), ("keys", 16, false), ("max_vida", 20, false),
            ("velocidad", 24, false), ("vida", 28, false), ("fuerza", 32, false), ("experiencia", 36, false),
            ("stat_point", 40, false), ("level_char", 44, false), ("dash", 48, true), ("ice", 49, true),
            ("fire", 50, true), ("impact", 51, true),
        ];
        foreach (var (name, offset, isBool) in layout)
        {
            var save = new Save();
            // The int is EB 32 A4 F8 in the file, four different non-zero bytes, so a wrong
            // offset, width or byte order shows. For bomb they must fill bytes 3 to 6 and leave
            // the other 48 at zero.
            var value = isBool ? 1 : -123456789;
            SaveMember.Find(name)!.Set(save, value);
            var bytes = SaveFile.Encode(save);
            // The values are the last 52 bytes before the single end byte, so the block is found
            // from the end whatever the library name's length.
            var block = bytes.AsSpan(bytes.Length - 1 - 52, 52);
            var want = new byte[52];
            if (isBool) want[offset] = 1;
            else BitConverter.TryWriteBytes(want.AsSpan(offset), value);
            Assert.True(want.AsSpan().SequenceEqual(block), $"{name}: {Convert.ToHexString(block)}");
        }
    }

    [Theory]
    [InlineData("A", 267)]
    [InlineData("Assembly-CSharp, Version=0.0.0.0, Culture=neutral, PublicKeyToken=null", 336)]
    [InlineData(null, 393)] // 127 bytes: the last length with a one-byte prefix
    public void AnyLibraryNameRoundTrips(string? library, int length)
    {
        library ??= new string('a', 127);
        var save = Sample();
        var bytes = SaveFile.Encode(save, library);
        Assert.Equal(length, bytes.Length);
        Assert.True(SaveFile.TryDecode(bytes, out var back, out var error), error);
        AssertSame(save, back);
    }

    [Fact]
    public void LongLibraryNameTakesATwoBytePrefix()
    {
        var bytes = SaveFile.Encode(Sample(), new string('b', 300));
        Assert.Equal(266 + 300 + 1, bytes.Length);
        // The length goes out seven bits at a time, low bits first, with 0x80 set while more
        // follow: 300 gives 0x2C with the flag, 0xAC, then 300 >> 7 = 2. The prefix starts at 22,
        // after 17 header and 5 record bytes.
        Assert.Equal(new byte[] { 0xAC, 0x02 }, bytes[22..24]);
        Assert.True(SaveFile.TryDecode(bytes, out _, out var error), error);
    }

    [Fact]
    public void EveryMemberRoundTripsAtItsExtremes()
    {
        foreach (var fill in new[] { 0, 1, -1, int.MaxValue, int.MinValue })
        {
            var save = new Save();
            // Booleans take only the lowest bit, so -1 and int.MaxValue set them and int.MinValue
            // clears them.
            foreach (var m in SaveMember.All) m.Set(save, m.IsBoolean ? fill & 1 : fill);
            Assert.True(SaveFile.TryDecode(SaveFile.Encode(save), out var back, out var error), error);
            AssertSame(save, back);
        }
        // The loop gives all ints the same value, which would hide two swapped members; the
        // sample's differing ints expose that.
        var distinct = Sample();
        Assert.True(SaveFile.TryDecode(SaveFile.Encode(distinct), out var again, out var e2), e2);
        AssertSame(distinct, again);
    }

    [Fact]
    public void HandBuiltLayoutIsAccepted()
    {
        // The test's own builder and the game's writer agree; the reader's rejections below rest on this.
        var save = Sample();
        Assert.Equal(SaveFile.Encode(save), NrbfBytes.For(save).Build());
    }

    /// <summary>Every member with a different value, so a swapped or shifted member shows.</summary>
    internal static Save Sample()
    {
        var save = new Save();
        var i = 0;
        foreach (var m in SaveMember.All)
        {
            // Ints carry their index twice, so bomb at 3 is 4003 and arrows at 5 is 6005. Booleans
            // can only alternate. SaveToolTests spells these values out, so changing the formula
            // breaks it too.
            m.Set(save, m.IsBoolean ? i % 2 : 1000 * (i + 1) + i);
            i++;
        }
        return save;
    }

    internal static void AssertSame(Save expected, Save actual)
    {
        foreach (var m in SaveMember.All) Assert.True(m.Get(expected) == m.Get(actual), $"{m.Name}: {m.Get(expected)} vs {m.Get(actual)}");
    }

    private static byte[] Hex(string text) => Convert.FromHexString(text.Replace(" ", "", StringComparison.Ordinal));
}
