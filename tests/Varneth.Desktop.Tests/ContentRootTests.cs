/*
 * Checks how HostContent.FindContentRoot chooses the content folder from the folder it is given.
 * Two tests build a small fake repository, marked by an empty Varneth.sln, in a temporary folder;
 * the last looks at the real build output.
 */
namespace Varneth.Desktop.Tests;

public class ContentRootTests
{
    [Fact]
    public void ContentBesideTheExecutableWins()
    {
        using var tmp = new TempFolder();
        File.WriteAllText(tmp["Varneth.sln"], "");
        var bin = Directory.CreateDirectory(tmp["src/bin"]).FullName;
        Directory.CreateDirectory(tmp["content"]);
        Directory.CreateDirectory(Path.Combine(bin, "content"));

        Assert.Equal(Path.Combine(bin, "content"), HostContent.FindContentRoot(bin));
    }

    [Fact]
    public void WalksUpToTheRepositoryContent()
    {
        using var tmp = new TempFolder();
        File.WriteAllText(tmp["Varneth.sln"], "");
        Directory.CreateDirectory(tmp["content"]);
        // A content folder that is not beside the solution is not the game's.
        Directory.CreateDirectory(tmp["src/Varneth.Desktop/content"]);
        // The search starts five levels below the solution and passes src/Varneth.Desktop/content
        // on its way up, so taking the nearest content folder would give the wrong answer.
        var bin = Directory.CreateDirectory(tmp["src/Varneth.Desktop/bin/Debug/net10.0"]).FullName;

        Assert.Equal(tmp["content"], HostContent.FindContentRoot(bin));
    }

    [Fact]
    public void ShadersAreCopiedBesideTheGame()
    {
        var root = HostContent.FindContentRoot(AppContext.BaseDirectory);
        Assert.True(File.Exists(Path.Combine(root, "shaders", "ripple.fs")), root);
        Assert.True(File.Exists(Path.Combine(root, "shaders", "grayscale.fs")), root);
    }
}
