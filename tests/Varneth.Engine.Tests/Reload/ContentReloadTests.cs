/*
 * Edits files in a throwaway content folder under a running headless game and checks what the game
 * shows afterwards. Most tests follow one path: build a ReloadRig, write changed text, call
 * Reload, then look objects up again, because a successful reload rebuilds the scene. A failed
 * load must leave objects and content as they were and put its message on the overlay. Two tests
 * drive the reloader's Update by hand instead, one to time a burst of saves and one to measure
 * idle frames. The last checks only how messages are wrapped.
 */
using System.Numerics;
using Varneth.Engine.Tests.Content;

namespace Varneth.Engine.Tests.Reload;

/// <summary>Content edited while the game runs: what a reload brings in, and what a broken file leaves alone.</summary>
[Collection("Content")]
public class ContentReloadTests
{
    private static readonly Color Red = new(255, 0, 0);

    [Fact]
    public void AChangedSpriteSoundAndTemplateAreSeenByTheRunningSceneAfterAReload()
    {
        using var rig = new ReloadRig();
        // Taken before the edit, because after the reload the lookup gives the rebuilt object's
        // clip.
        var oldSamples = rig.Get<AudioSource>("Speaker").Clip!.Samples;
        Assert.Equal(new Color(0x10, 0x20, 0x30), rig.Get<SpriteRenderer>("Picture").Sprite!.Texture.GetPixel(0, 0));
        Assert.Equal(1, rig.Get<MarkerProbe>("Thing").Value);

        // Replace returns the text unchanged if the old value is not found, so these edits depend
        // on the exact wording of the constants they start from.
        rig.Folder.Write("sprites/basic.yaml", ContentFolder.BasicSprites.Replace("#102030", "#ff0000"));
        rig.Folder.Write("sounds/sfx.yaml", ReloadRig.Sound.Replace("freq: 440", "freq: 880"));
        rig.Folder.Write("templates/marker.yaml", ReloadRig.Template.Replace("value: 1", "value: 7"));
        rig.Reload();

        // Three files were changed, yet one request makes one reload.
        Assert.Equal(1, rig.Reloader.Reloads);
        var sprite = rig.Get<SpriteRenderer>("Picture").Sprite!;
        Assert.Equal(Red, sprite.Texture.GetPixel(0, 0));
        Assert.NotEqual(oldSamples, rig.Get<AudioSource>("Speaker").Clip!.Samples);
        Assert.Equal(7, rig.Get<MarkerProbe>("Thing").Value);
        // Code that looks assets up by name at run time finds the new ones too.
        Assert.Same(sprite, rig.Runner.Runtime.Service<AssetRegistry>().Get<Sprite>("dot"));
        // The stored template has to change too, or copies made later would still carry 1.
        Assert.Equal(7, rig.Reloader.Library.FindTemplate("Marker")!.GetComponent<MarkerProbe>()!.Value);
    }

    [Fact]
    public void AnEditedStringTableIsSeenAfterAReloadInTheLanguageShown()
    {
        using var rig = new ReloadRig();
        var strings = Strings.Install(rig.Runner.Runtime, rig.Runner.Runtime.Service<AssetRegistry>(), null, "es");
        // No table has been written yet, and a text that is not found comes back as its own key.
        Assert.Equal("menu.title", strings.Get("menu.title"));

        rig.Folder.Write("strings/en.yaml", "language: English\nstrings:\n  menu: {title: \"Title\"}\n")
            .Write("strings/es.yaml", "language: Español\nstrings:\n  menu: {title: \"Título\"}\n");
        rig.Reload();
        // The same strings object is asked before and after, so the reload has to refresh it in
        // place and keep the language chosen at the start.
        Assert.Equal(("es", "Título"), (strings.Language, strings.Get("menu.title")));

        // Read after the first reload, so that only the second one can raise it.
        var version = strings.Version;
        rig.Folder.Write("strings/es.yaml", "language: Español\nstrings:\n  menu: {title: \"Portada\"}\n");
        rig.Reload();
        Assert.Equal("Portada", strings.Get("menu.title"));
        Assert.True(strings.Version > version, "texts resolved before the reload are made again");
    }

    [Fact]
    public void TheRebuiltSceneKeepsWhatItsComponentsKeepAndTheCameraGoesOnFromItsView()
    {
        using var rig = new ReloadRig();
        var hero = rig.Runner.Find("Hero");
        // A step of 5 units: the damped camera is still on its way when the reload comes.
        hero.Transform.Position = new Vector3(5, 2, 0);
        rig.Runner.Step(10);
        var view = rig.Get<VirtualCamera>("Rig").FollowPosition;
        // Makes sure the camera is truly between start and hero; at either end, the checks after
        // the reload would prove little.
        Assert.InRange(view.X, 0.5f, 4.5f);

        rig.Reload();

        // The scene file gives Hero no position, so this value can only have come through
        // KeptPlaceProbe, which stores it under the object's path and puts it back.
        Assert.Equal(new Vector3(5, 2, 0), rig.Runner.Find("Hero").Transform.Position);
        var resumed = rig.Get<VirtualCamera>("Rig").FollowPosition;
        // One frame further along from where it was, not snapped onto the hero.
        Assert.InRange(resumed.X, view.X, view.X + 0.5f);
        Assert.InRange(resumed.Y, view.Y, view.Y + 0.5f);
    }

    [Fact]
    public void ABrokenFileLeavesTheLastGoodStateAndShowsItsErrorUntilItIsFixed()
    {
        using var rig = new ReloadRig();
        var thing = rig.Get<MarkerProbe>("Thing");
        // Adds an unknown field on the template's fifth line, beside a valid change, which is
        // where the 5 in the expected message comes from.
        rig.Folder.Write("templates/marker.yaml", ReloadRig.Template.Replace("value: 1", "value: 2\n    worth: 3"));
        rig.Reload();

        // Nothing was replaced: the same scene objects, the same content.
        Assert.Same(thing, rig.Get<MarkerProbe>("Thing"));
        Assert.Equal(0, rig.Reloader.Reloads);
        var message = Assert.Single(rig.Reloader.Problems.Messages);
        Assert.Equal("templates/marker.yaml:5: worth: MarkerProbe has no field worth", message);
        var shown = rig.OverlayTexts();
        Assert.Contains(ContentProblems.Title, shown);
        Assert.Contains(message, shown);

        // Saved again, still broken: shown, but logged only the first time.
        rig.Reload();
        // Two loads have failed with this message by now, but exactly one log line may hold it.
        Assert.Single(rig.Log.Lines, l => l.Contains(message, StringComparison.Ordinal));
        Assert.Contains(message, rig.OverlayTexts());

        rig.Folder.Write("templates/marker.yaml", ReloadRig.Template.Replace("value: 1", "value: 2"));
        rig.Reload();

        Assert.Empty(rig.Reloader.Problems.Messages);
        // The title has to go along with the message, so no overlay text at all may be left.
        Assert.Empty(rig.OverlayTexts());
        Assert.Equal(2, rig.Get<MarkerProbe>("Thing").Value);
        Assert.True(rig.Log.Contains("the content error is gone"));
    }

    [Fact]
    public void ABurstOfSavesMakesOneLoadOnceTheFolderIsQuiet()
    {
        using var rig = new ReloadRig();
        // Much longer than the 30 ms between the writes below, so each save should start the quiet
        // time again.
        rig.Reloader.Debounce = TimeSpan.FromMilliseconds(250);
        rig.Reloader.Watch(rig.Folder.Root);
        // An editor saving: a side file, then the file written in several goes.
        rig.Folder.Write("templates/.marker.yaml.swp", "x");
        for (var i = 2; i <= 4; i++)
        {
            rig.Folder.Write("templates/marker.yaml", ReloadRig.Template.Replace("value: 1", $"value: {i}"));
            rig.Reloader.Update();
            // A load begun in the middle of the burst would show here.
            Assert.Null(rig.Reloader.Pending);
            Thread.Sleep(30);
        }

        // File change notices arrive in their own time, so this polls and stops at the first
        // reload; the 20 seconds only bound a failing run.
        var deadline = DateTime.UtcNow.AddSeconds(20);
        while (rig.Reloader.Reloads == 0 && DateTime.UtcNow < deadline)
        {
            rig.Reloader.Update();
            rig.WaitForLoad();
            Thread.Sleep(20);
        }
        // Waits longer than the 250 ms quiet time, so that a wrongly queued second load would fall
        // due and Settle would bring it in, making the count 2.
        Thread.Sleep(400);
        rig.Settle();

        Assert.Equal(1, rig.Reloader.Reloads);
        Assert.Equal(4, rig.Get<MarkerProbe>("Thing").Value);
    }

    [Fact]
    public void WaitingForChangesAndShowingAnErrorAllocateNothingPerFrame()
    {
        using var rig = new ReloadRig();
        var list = new DrawList();
        rig.Reloader.Problems.Add("templates/marker.yaml:5: worth: MarkerProbe has no field worth");
        // One update and one draw go ahead of the measurement, to keep first-use costs out of it.
        rig.Reloader.Update();
        rig.Reloader.Problems.Draw(list, 640); // the lines are laid out once, when the error comes

        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 1000; i++)
        {
            rig.Reloader.Update();
            // Without clearing, the list would grow over the 1000 frames and its growth would be
            // counted.
            list.Clear();
            rig.Reloader.Problems.Draw(list, 640);
        }
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.Null(rig.Reloader.Pending);
    }

    [Fact]
    public void ALongMessageIsWrappedAtSpacesAndAWordLongerThanALineIsCut()
    {
        // "one two" takes 7 of the 8 characters, so "three" has to start a new line.
        Assert.Equal(["one two", "three"], ContentProblems.Wrap("one two three", 8));
        // The word is cut after 8 letters, and its rest, "ij", shares the next line with "k".
        Assert.Equal(["abcdefgh", "ij k"], ContentProblems.Wrap("abcdefghij k", 8));
        // A line break in the message is kept, even though all of it would fit on one line.
        Assert.Equal(["a", "b c"], ContentProblems.Wrap("a\nb c", 8));
    }
}
