/*
 * Components and plain data that the content tests fill from YAML and then inspect.
 * ValueKindsProbe offers fields of many types to bind, MarkerProbe is what references and events
 * point at, and ProbeLoot and the enums are values held by ValueKindsProbe. Some fields start at a
 * value that content has to replace, so a key that was ignored shows up in an assertion.
 */
using System.Numerics;
using Varneth.Engine;

namespace Varneth.Engine.Tests.Content;

public enum ProbeMood { Calm, Angry }

[Flags]
public enum ProbeSenses { None = 0, Sight = 1, Smell = 2, Hearing = 4 }

/// <summary>Plain nested data, as game components hold (a drop entry, a dialogue line).</summary>
public sealed class ProbeLoot
{
    public int Amount;
    public string Kind = "";
    public GameObject? Where;
}

/// <summary>One field of every kind content can set.</summary>
public sealed class ValueKindsProbe : Component
{
    public int Count;
    public float Speed;
    public double Health;
    public bool Flag;
    public string Label = "";
    /// <summary>
    /// Starts non-null so that `nothing: ~` has something to clear; with a null default the test
    /// would pass even if the key were ignored.
    /// </summary>
    public string? Nothing = "set";
    public char Letter;
    public long Big;
    public byte Small;
    public float? Maybe;
    public ProbeMood Mood;
    public ProbeSenses Senses;
    public Vector2 Offset;
    public Vector3 Point;
    public Quaternion Turn;
    public Color Tint;
    public LayerMask Ground;
    public LayerMask Single;
    public LayerMask Raw;
    public Sprite? Picture;
    public Sprite[] Frames = [];
    public GameObject? Other;
    public Transform? OtherTransform;
    public MarkerProbe? OtherMarker;
    public GameObject? Prefab;
    public MarkerProbe? PrefabMarker;
    public SceneEvent OnDone = new();
    public int[] Numbers = [];
    public List<float> Weights = new();
    public List<Transform> Points = new();
    public GameObject[] Drops = [];
    public ProbeLoot? Loot;
    public List<ProbeLoot> Loots = new();
    public Dictionary<string, Sprite> ByKey = new();
    /// <summary>
    /// Private, yet content sets it under its exact name, `_secret: 11`; the Secret property lets a
    /// test read it back.
    /// </summary>
    [Serialize] private int _secret = -1;
    [NotBound] public int RunTime;

    public int Secret => _secret;
}

/// <summary>A component to point at, with operations for events.</summary>
public sealed class MarkerProbe : Component
{
    public int Value;
    public GameObject? Partner;
    public int Received = -1;
    public bool Pinged;
    public bool SawPartnerInAwake;

    /// <summary>
    /// Taken down during Awake because a check after loading could not tell whether the partner
    /// joined the scene earlier or later. No partner gives false.
    /// </summary>
    protected internal override void Awake() => SawPartnerInAwake = Partner != null && Partner.Scene != null;

    public void Ping() => Pinged = true;
    public void Receive(int value) => Received = value;
}
