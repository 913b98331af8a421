/*
 * Gives the engine tests their common tools: a component that journals its hooks, and helpers that
 * load a scene into a HeadlessRunner and put recorders in it. Recorders given the same list
 * interleave their entries in call order, which lets a test compare order across objects. Scene
 * returns a loaded runner that has not been stepped, so the test decides when frames run.
 */
using Varneth.Engine;

namespace Varneth.Engine.Tests.Core;

/// <summary>A component that writes every hook it receives into a shared journal.</summary>
internal sealed class Recorder : Component
{
    public List<string> Journal = new();
    public string Label = "r";
    /// <summary>
    /// Runs after the Update entry is written, so a callback that throws or destroys something
    /// still leaves its trace in the journal.
    /// </summary>
    public Action<Recorder>? OnUpdate;

    private void Note(string what) => Journal.Add($"{Label}.{what}");

    protected internal override void Awake() => Note("Awake");
    protected internal override void OnEnable() => Note("OnEnable");
    protected internal override void Start() => Note("Start");
    protected internal override void Update() { Note("Update"); OnUpdate?.Invoke(this); }
    protected internal override void LateUpdate() => Note("LateUpdate");
    protected internal override void FixedUpdate() => Note("FixedUpdate");
    protected internal override void OnDisable() => Note("OnDisable");
    protected internal override void OnDestroy() => Note("OnDestroy");

    /// <summary>
    /// Target for delayed calls by name; no hook calls it, so an entry proves that the call was
    /// delivered.
    /// </summary>
    public void Ping() => Note("Ping");
    public void PingWith(int n) => Note($"Ping{n}");
}

internal static class Runners
{
    public static HeadlessRunner Scene(Action<Scene> build, float frame = 1f / 60f, int seed = 1)
    {
        var r = new HeadlessRunner(new CodeContent(), seed, frame);
        r.Load("test", build);
        return r;
    }

    public static (GameObject Obj, Recorder Rec) AddRecorder(this Scene scene, string name, List<string> journal, bool active = true, bool enabled = true)
    {
        var o = new GameObject(name);
        // The active and enabled states are set before the object joins the scene. Set afterwards,
        // Awake or OnEnable would already be in the journal.
        o.SetActive(active);
        var rec = new Recorder { Journal = journal, Label = name };
        rec.Enabled = enabled;
        o.AddComponent(rec);
        scene.Add(o);
        return (o, rec);
    }
}
