using System.Numerics;
using Varneth.Engine;

namespace Varneth.Game.Tests.Flow;

/// <summary>
/// The flow rig with one area-end trigger standing a few units right of the hero, after the start
/// area's intro card (so that area's song plays): the trigger has its own transition video (a card
/// of the given length), a canvas of its own and three background pictures. <see cref="Enter"/>
/// puts the hero in it.
/// </summary>
internal sealed class AreaExitRig : IDisposable
{
    public const float ExitX = 8f;

    public AreaExitRig(Type kind, int area, bool forward = true, float videoSeconds = 8f)
    {
        Flow = new FlowRig(new() { StartingArea = area });
        Flow.FinishIntro();
        Canvas = Flow.Scene.CreateObject("Canvas");
        Pictures = [Flow.Scene.CreateObject("Picture0"), Flow.Scene.CreateObject("Picture1"), Flow.Scene.CreateObject("Picture2")];
        Trigger = Add(kind, "Exit", ExitX, forward, videoSeconds);
        Video = Trigger.video!;
        Flow.Step(); // the trigger's first frame
    }

    public FlowRig Flow { get; }
    public AreaEndTrigger Trigger { get; }
    public VideoPlayer Video { get; }
    public GameObject Canvas { get; }
    /// <summary>Background pictures of areas 0, 1 and 2.</summary>
    public GameObject[] Pictures { get; }
    public GameManager Manager => Flow.Manager;

    /// <summary>Another trigger of a kind, on the floor at x, wired like the first.</summary>
    public AreaEndTrigger Add(Type kind, string name, float x, bool forward = true, float videoSeconds = 8f)
    {
        var exit = new GameObject(name);
        exit.Transform.LocalPosition = new Vector3(x, 0.8f, 0);
        exit.AddComponent(new BoxCollider2D { IsTrigger = true, Size = new Vector2(0.8f, 4) });
        var video = new GameObject("Video");
        var card = new VideoClip("transition", [new VideoCard { Duration = videoSeconds }]);
        var player = (VideoPlayer)video.AddComponent(new VideoPlayer { Clip = card });
        exit.AddChild(video);
        var trigger = (AreaEndTrigger)Activator.CreateInstance(kind)!;
        trigger.avanzando = forward;
        trigger.video = player;
        trigger.canvas = Canvas;
        trigger.primeraImagen = Pictures[0];
        trigger.fondo3 = Pictures[2];
        if (trigger is DeteccionFinal first) first.nuevaImagen = Pictures[1];
        exit.AddComponent(trigger);
        Flow.Scene.Add(exit);
        return trigger;
    }

    /// <summary>The hero steps into the first trigger; the frame of the entry is run.</summary>
    public void Enter() => Put(Flow.Hero.GameObject, ExitX);

    /// <summary>Moves an object onto the floor at x and runs a frame (its contacts are reported in it).</summary>
    public void Put(GameObject body, float x)
    {
        body.Transform.Position = new Vector3(x, 0.8f, 0);
        Flow.Step();
    }

    /// <summary>A small dynamic body with a tag, floating beside the hero.</summary>
    public GameObject Body(string tag)
    {
        var o = new GameObject(tag) { Tag = tag };
        o.Transform.LocalPosition = new Vector3(4, 3, 0);
        o.AddComponent(new Rigidbody2D { GravityScale = 0 });
        o.AddComponent(new CircleCollider2D { Radius = 0.2f });
        Flow.Scene.Add(o);
        return o;
    }

    public AudioSource Song(string name) => Flow.Runner.Get<AudioSource>(name);

    /// <summary>The names of the songs playing now.</summary>
    public string[] Playing => FlowRig.MusicNames.Where(n => Song(n).IsPlaying).ToArray();

    public void Dispose() => Flow.Dispose();
}
