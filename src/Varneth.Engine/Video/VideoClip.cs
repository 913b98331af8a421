using System.Numerics;

namespace Varneth.Engine;

/// <summary>
/// A "video" we author instead of recording: full-screen cards shown one after another, each for
/// its duration. Positions and sizes are pixels of a 640x360 canvas, stretched to the runtime's
/// screen size when it differs.
/// </summary>
public sealed class VideoClip
{
    public const float CanvasWidth = 640f;
    public const float CanvasHeight = 360f;

    public VideoClip(string name, IReadOnlyList<VideoCard> cards)
    {
        Name = name;
        Cards = cards;
        var start = 0.0;
        foreach (var c in cards)
        {
            c.Start = start;
            start += c.Duration;
        }
        Length = start;
    }

    public string Name { get; }
    public IReadOnlyList<VideoCard> Cards { get; }
    /// <summary>Seconds: the sum of the cards' durations.</summary>
    public double Length { get; }

    /// <summary>The card showing at a time (the last one at or past the end), or null for a clip without cards.</summary>
    public VideoCard? CardAt(double time)
    {
        for (var i = 0; i < Cards.Count; i++)
            if (time < Cards[i].Start + Cards[i].Duration) return Cards[i];
        return Cards.Count > 0 ? Cards[^1] : null;
    }

    public override string ToString() => Name;
}

/// <summary>One full-screen card: a background, pictures, lines of text, and fades at its ends.</summary>
public sealed class VideoCard
{
    public float Duration = 1f;
    public Color Background = Color.Black;
    /// <summary>Seconds of fading up from <see cref="FadeColor"/> at the start and down to it at the end.</summary>
    public float FadeIn;
    public float FadeOut;
    public Color FadeColor = Color.Black;
    public List<VideoPicture> Pictures { get; } = new();
    public List<VideoText> Texts { get; } = new();

    /// <summary>Seconds from the start of the clip; set by the clip.</summary>
    public double Start { get; internal set; }
}

/// <summary>A sprite centred on a point that may pan from one place to another and zoom over the card.</summary>
public sealed class VideoPicture
{
    public Sprite Sprite = null!;
    public Vector2 From = new(VideoClip.CanvasWidth / 2, VideoClip.CanvasHeight / 2);
    public Vector2 To = new(VideoClip.CanvasWidth / 2, VideoClip.CanvasHeight / 2);
    /// <summary>Canvas pixels per sprite pixel at the start and at the end of the card.</summary>
    public float Scale = 1f;
    public float ScaleTo = 1f;
    public Color Tint = Color.White;
}

/// <summary>
/// A line of text; with a typewriter speed its letters appear one by one after its delay. The text
/// may be "@key" of the string tables: it is shown in the player's language, made once per language.
/// </summary>
public sealed class VideoText
{
    // One clip serves every runtime that plays it (tests run several at once, each in its own
    // language), so what a language made is kept per runtime's texts, swapped in whole.
    private sealed record Made(int Version, string Text, string[]? Prefixes);
    private readonly System.Runtime.CompilerServices.ConditionalWeakTable<Strings, Made> _made = new();
    private Made? _plain;

    public string Text = "";
    /// <summary>Anchor on the canvas: x is the left edge, centre or right edge by <see cref="Align"/>; y is the top.</summary>
    public Vector2 At = new(VideoClip.CanvasWidth / 2, VideoClip.CanvasHeight / 2);
    public float Size = 16f;
    public Color Color = Color.White;
    public TextAlign Align = TextAlign.Center;
    /// <summary>Letters per second; 0 shows the whole line at once.</summary>
    public float Typewriter;
    /// <summary>Seconds after the card starts before the line appears.</summary>
    public float Delay;

    /// <summary>The part of the line shown at a time into the card, or null before it appears.</summary>
    internal string? Visible(double cardTime, Strings? strings = null)
    {
        var t = cardTime - Delay;
        if (t < 0 || Text.Length == 0) return null;
        var made = Shown(strings);
        var text = made.Text;
        if (Typewriter <= 0) return text;
        var count = (int)Math.Min(text.Length, Math.Floor(t * Typewriter));
        if (count <= 0) return null;
        if (count < text.Length && char.IsHighSurrogate(text[count - 1])) count--;
        // Every prefix is made once per language, so revealing letters costs nothing per frame.
        if (made.Prefixes == null)
        {
            made = made with { Prefixes = MakePrefixes(text) };
            Keep(strings, made);
        }
        return made.Prefixes![count];
    }

    /// <summary>The whole line in the language shown.</summary>
    public string ShownText(Strings? strings) => Shown(strings).Text;

    private Made Shown(Strings? strings)
    {
        var version = strings?.Version ?? -1;
        var made = strings == null ? _plain : _made.TryGetValue(strings, out var m) ? m : null;
        if (made != null && made.Version == version) return made;
        made = new Made(version, strings != null ? strings.Resolve(Text) : Strings.ResolveWithout(Text), null);
        Keep(strings, made);
        return made;
    }

    private void Keep(Strings? strings, Made made)
    {
        if (strings == null) _plain = made;
        else _made.AddOrUpdate(strings, made);
    }

    private static string[] MakePrefixes(string text)
    {
        var p = new string[text.Length + 1];
        for (var i = 0; i <= text.Length; i++) p[i] = text[..i];
        return p;
    }
}
