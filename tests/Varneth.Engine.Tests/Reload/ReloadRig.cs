using System.Numerics;
using Varneth.Engine.Tests.Content;

namespace Varneth.Engine.Tests.Reload;

/// <summary>Keeps its object's place over a reload, as the game's manager keeps the hero's.</summary>
public sealed class KeptPlaceProbe : Component, IKeepOverReload
{
    public void Keep(ReloadCarry carry) => carry.Set("place:" + GameObject.Path, Transform.Position);

    public void Restore(ReloadCarry carry)
    {
        if (carry.TryGet<Vector3>("place:" + GameObject.Path, out var place)) Transform.Position = place;
    }
}

/// <summary>
/// A development run headless over a throwaway content folder: a picture, a sound, a copy of a
/// template, a hero that keeps its place and a camera following it. Tests edit the files, reload
/// and look at the scene built again.
/// </summary>
internal sealed class ReloadRig : IDisposable
{
    public const string Sound = "beep: {wave: square, freq: 440, attack: 0, sustain: 0.05, decay: 0.05, volume: 0.4}\n";
    public const string Template = """
        name: Marker
        components:
          - type: MarkerProbe
            value: 1
        """;
    public const string SceneA = """
        scene: a
        objects:
          - name: Main Camera
            tag: MainCamera
            components: [{type: Camera}]
          - name: Rig
            components:
              - {type: VirtualCamera, follow: Hero, damping: [1, 1], deadZone: [0, 0], lookAheadTime: 0}
          - name: Hero
            components: [{type: KeptPlaceProbe}]
          - name: Picture
            components: [{type: SpriteRenderer, sprite: dot}]
          - name: Speaker
            components: [{type: AudioSource, clip: beep}]
          - name: Thing
            template: Marker
        """;

    public ReloadRig()
    {
        Folder.Write("sounds/sfx.yaml", Sound).Write("templates/marker.yaml", Template).Write("scenes/a.yaml", SceneA);
        var first = Load();
        Content = new SwappableContent(first.Source);
        Runner = new HeadlessRunner(Content);
        Runner.Runtime.SetService(first.Library.Assets);
        Reloader = new ContentReloader(Runner.Runtime, Content, first, Load);
        Runner.Load("a");
        Runner.Step();
    }

    public ContentFolder Folder { get; } = new();
    public SwappableContent Content { get; }
    public HeadlessRunner Runner { get; }
    public ContentReloader Reloader { get; }
    public Log Log => Runner.Runtime.Log;

    public T Get<T>(string path) where T : class => Runner.Get<T>(path);

    /// <summary>The folder loaded as a reload loads it: every family, every scene built once.</summary>
    public LoadedContent Load()
    {
        var library = new ContentLibrary(Folder.Root, Folder.Log, ContentFamilies.Installers);
        library.Validate();
        return new LoadedContent(library, library);
    }

    /// <summary>The reload key: loads, waits for the worker and puts the result in use, as the next frames would.</summary>
    public void Reload()
    {
        Reloader.RequestReload();
        Settle();
    }

    /// <summary>Lets a due load start, waits for it and takes its result, then runs a frame.</summary>
    public void Settle()
    {
        Reloader.Update();
        WaitForLoad();
        Reloader.Update();
        Runner.Step();
    }

    /// <summary>Waits for the load under way, if any, to end (a failed load too).</summary>
    public void WaitForLoad() => WaitForLoad(Reloader);

    public static void WaitForLoad(ContentReloader reloader)
    {
        if (reloader.Pending is { } load) Assert.True(Task.WaitAny([load], TimeSpan.FromSeconds(20)) == 0, "the load did not end");
    }

    /// <summary>The reload key on any reloader: the load, its end, its result put in use.</summary>
    public static void Reload(ContentReloader reloader)
    {
        reloader.RequestReload();
        reloader.Update();
        WaitForLoad(reloader);
        reloader.Update();
    }

    /// <summary>The overlay's texts in the last frame's draw list.</summary>
    public List<string> OverlayTexts()
    {
        var texts = new List<string>();
        foreach (var c in Runner.Runtime.DrawList.Sorted(DrawPass.Overlay))
            if (c.Kind == DrawKind.Text && c.Text != null) texts.Add(c.Text);
        return texts;
    }

    public void Dispose()
    {
        Reloader.Dispose();
        Folder.Dispose();
    }
}
