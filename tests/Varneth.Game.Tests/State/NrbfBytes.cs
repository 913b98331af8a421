using System.Text;

namespace Varneth.Game.Tests.State;

/// <summary>
/// Hand-built MS-NRBF streams for the reader's tests: the save layout written field by field, with
/// hooks to get any part of it wrong. Independent of the game's writer on purpose.
/// </summary>
internal sealed class NrbfBytes
{
    public sealed record Member(string Name, byte BinaryType, byte[] TypeInfo, Action<BinaryWriter> Value);

    public byte HeaderRecordType = 0x00;
    public int RootId = 1;
    public int HeaderId = -1;
    public int Major = 1;
    public int Minor = 0;
    public string LibraryName = "Varneth.Game, Version=0.0.0.0, Culture=neutral, PublicKeyToken=null";
    public int LibraryId = 2;
    public byte ClassRecordType = 0x05;
    public int ObjectId = 1;
    public string ClassName = "Save";
    public List<Member> Members = new();
    public int ClassLibraryId = 2;
    public Action<BinaryWriter>? AfterValues;
    public byte[] Trailing = [];

    /// <summary>The save layout with these values.</summary>
    public static NrbfBytes For(Save save)
    {
        var b = new NrbfBytes();
        foreach (var m in SaveMember.All)
        {
            var value = m.Get(save);
            b.Members.Add(m.IsBoolean
                ? new Member(m.Name, 0, [0x01], w => w.Write((byte)value))
                : new Member(m.Name, 0, [0x08], w => w.Write(value)));
        }
        return b;
    }

    public int IndexOf(string name) => Members.FindIndex(m => m.Name == name);

    public byte[] Build()
    {
        using var ms = new MemoryStream();
        using (var w = new BinaryWriter(ms, new UTF8Encoding(false), leaveOpen: true))
        {
            w.Write(HeaderRecordType); w.Write(RootId); w.Write(HeaderId); w.Write(Major); w.Write(Minor);
            w.Write((byte)0x0C); w.Write(LibraryId); w.Write(LibraryName);
            w.Write(ClassRecordType); w.Write(ObjectId); w.Write(ClassName); w.Write(Members.Count);
            foreach (var m in Members) w.Write(m.Name);
            foreach (var m in Members) w.Write(m.BinaryType);
            foreach (var m in Members) w.Write(m.TypeInfo);
            if (ClassRecordType == 0x05) w.Write(ClassLibraryId); // system classes carry no library id
            foreach (var m in Members) m.Value(w);
            AfterValues?.Invoke(w);
            w.Write((byte)0x0B);
            w.Write(Trailing);
        }
        return ms.ToArray();
    }
}
