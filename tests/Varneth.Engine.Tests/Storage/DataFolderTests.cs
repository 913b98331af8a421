/*
 * Exercises DataFolder on a real directory: atomic writes, reads, deletion and the mapping of
 * names to paths. Each test case gets its own instance from xUnit, and so its own randomly named
 * directory under the temp path. The tests leave creating that directory to DataFolder, and
 * Dispose removes it.
 */
using System.Text;

namespace Varneth.Engine.Tests.Storage;

public sealed class DataFolderTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "varneth-data-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        // A test whose writes are refused may leave no directory, and Directory.Delete throws on a
        // missing path.
        if (Directory.Exists(_dir)) Directory.Delete(_dir, recursive: true);
    }

    [Fact]
    public void CreateReplaceOpenAndDelete()
    {
        var data = new DataFolder(_dir);
        Assert.False(data.Exists("save.dat"));
        data.WriteAtomic("save.dat", [1, 2, 3]);
        Assert.True(data.Exists("save.dat"));
        // The second content is shorter on purpose: overwriting in place without truncating would
        // leave 9, 2, 3.
        data.WriteAtomic("save.dat", [9]);
        Assert.Equal([9], data.ReadAllBytes("save.dat"));
        using (var s = data.OpenRead("save.dat")) Assert.Equal(9, s.ReadByte());

        // Neither parent folder exists yet, so the write has to create both.
        data.WriteAtomic("sub/deeper/notes.txt", Encoding.UTF8.GetBytes("hello"));
        Assert.Equal("hello", data.ReadAllText("sub/deeper/notes.txt"));

        data.Delete("save.dat");
        data.Delete("save.dat");            // deleting what is not there is fine
        Assert.False(data.Exists("save.dat"));
        Assert.Empty(Directory.GetFiles(_dir, "*.tmp", SearchOption.AllDirectories));
    }

    [Fact]
    public void AWriterThatFailsLeavesTheOldFileAndNoTemporaryBehind()
    {
        var data = new DataFolder(_dir);
        data.WriteAtomic("save.dat", [1, 2, 3]);
        // The writer throws after four bytes are out, so writing straight into save.dat would
        // already have damaged it.
        var e = Assert.Throws<InvalidOperationException>(() => data.WriteAtomic("save.dat", s =>
        {
            s.Write([7, 7, 7, 7]);
            throw new InvalidOperationException("disk gave up half way");
        }));
        Assert.Equal("disk gave up half way", e.Message);
        Assert.Equal([1, 2, 3], data.ReadAllBytes("save.dat"));
        // The pattern picks names that begin with a dot, so save.dat itself is not counted.
        Assert.Empty(Directory.GetFiles(_dir, ".*", SearchOption.AllDirectories));

        data.WriteAtomic("save.dat", s => s.Write([4, 5]));
        Assert.Equal([4, 5], data.ReadAllBytes("save.dat"));
    }

    [Fact]
    public void AReplaceThatCannotLandKeepsWhatIsThere()
    {
        var data = new DataFolder(_dir);
        // The name is taken by a folder holding a file: the move must fail and touch nothing.
        data.WriteAtomic("slot/keep.txt", [42]);
        // ThrowsAny also accepts subclasses of IOException, where Throws would demand that exact
        // type.
        Assert.ThrowsAny<IOException>(() => data.WriteAtomic("slot", [1]));
        Assert.Equal([42], data.ReadAllBytes("slot/keep.txt"));
        Assert.Empty(Directory.GetFiles(_dir, "*.tmp", SearchOption.AllDirectories));
    }

    [Theory]
    [InlineData("../outside.txt")]
    [InlineData("a/../../outside.txt")]
    [InlineData("..")]
    [InlineData(".")]
    [InlineData("")]
    public void NamesThatClimbOutAreRejected(string name)
    {
        var data = new DataFolder(_dir);
        Assert.Throws<ArgumentException>(() => data.PathOf(name));
        Assert.Throws<ArgumentException>(() => data.WriteAtomic(name, [1]));
        // Both outside.txt names resolve to the parent of the data folder: in
        // "a/../../outside.txt" the first ".." cancels "a" and the second climbs out.
        Assert.False(File.Exists(Path.Combine(Path.GetDirectoryName(_dir)!, "outside.txt")));
    }

    [Theory]
    [InlineData("a/../inside.txt", "inside.txt")]
    [InlineData("/prefs.json", "prefs.json")]   // a leading slash still means the data folder
    public void NamesThatStayInsideAreFine(string name, string expected)
    {
        var data = new DataFolder(_dir);
        // "a/../inside.txt" must come back already folded, with no "a/.." left in the path.
        Assert.Equal(Path.Combine(data.Root, expected), data.PathOf(name));
    }
}
