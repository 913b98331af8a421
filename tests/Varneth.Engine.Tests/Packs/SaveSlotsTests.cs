/*
 * Plays a game scene, a pack scene and the game scene again in one runner, and checks that saved
 * data follows the scene. SaveSlots names the pack whose slot is active, or null for the main
 * game, and the runtime's Preferences service changes with it.
 */
namespace Varneth.Engine.Tests.Packs;

/// <summary>A pack's scenes keep their saved game in a folder of the pack's own; the main game's is never written by them.</summary>
[Collection("Content")]
public sealed class SaveSlotsTests : IDisposable
{
    private readonly PackFixture _f = new();

    public void Dispose() => _f.Dispose();

    [Fact]
    public void TheSlotFollowsTheSceneAndThePreferencesServiceWithIt()
    {
        _f.Write("p", "scenes/own.yaml", "scene: own\n");
        var runner = new HeadlessRunner(_f.Library(_f.Open("p")), dataDirectory: _f.Data);
        var runtime = runner.Runtime;
        runner.Load("room");
        var main = runtime.Service<Preferences>();
        main.SetInt("vidas", 5);

        runner.Load("own");
        var slots = SaveSlots.Of(runtime)!;
        Assert.Equal("p", slots.Pack);
        Assert.Equal(Path.Combine(_f.Data, SaveSlots.FolderName, "p"), slots.Folder.Root);
        var own = runtime.Service<Preferences>();
        Assert.NotSame(main, own);
        Assert.Equal(0, own.GetInt("vidas"));
        own.SetInt("vidas", 2);
        // Written through the slot's folder, so the file must not turn up in the main data folder,
        // which is checked below.
        slots.Folder.WriteAtomicText("save.txt", "pack");

        runner.Load("room");
        Assert.Null(slots.Pack);
        Assert.Same(main, runtime.Service<Preferences>());
        // New Preferences read the stored values, so both slots must have reached the disk by now.
        Assert.Equal(5, new Preferences(new DataFolder(_f.Data)).GetInt("vidas"));
        Assert.False(File.Exists(Path.Combine(_f.Data, "save.txt")));
        Assert.Equal(2, new Preferences(new DataFolder(Path.Combine(_f.Data, SaveSlots.FolderName, "p"))).GetInt("vidas"));
    }
}
