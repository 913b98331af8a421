/*
 * Builds one VideoClip from the parsed YAML of its file in a single walk down the tree: Read
 * checks the root, ReadCard fills each card, and ReadPicture and ReadText fill the entries of that
 * card's lists. The card, picture and mapped text readers share one pattern: create an object, let
 * each key overwrite a default, then check after the loop what depends on several keys or on a
 * missing one. No state is kept between calls, so file, name and the card number are passed down
 * to place error messages. The first mistake throws a ContentException, so a caller gets a
 * complete clip or none.
 */
using YamlDotNet.RepresentationModel;

namespace Varneth.Engine;

/// <summary>Reads a video clip file (a list of cards); mistakes name the file, the line and the clip.</summary>
internal static class VideoReader
{
    /// <summary>
    /// Sprites are looked up in assets during the read, so they must be registered before this is
    /// called. Without texts the clip is still built; only the Take calls are skipped.
    /// </summary>
    public static VideoClip Read(YamlNode root, string file, string name, AssetRegistry assets, ContentTexts? texts = null)
    {
        var map = root as YamlMappingNode ?? throw new ContentException(file, YamlNodes.Line(root), name, "expected a clip: cards: [...]");
        YamlSequenceNode? cardList = null;
        foreach (var (k, v) in map.Children)
        {
            // A key that is not a plain scalar becomes an empty string and so ends in the unknown
            // setting error below.
            var key = (k as YamlScalarNode)?.Value ?? "";
            if (key != "cards") throw new ContentException(file, YamlNodes.Line(k), name, $"unknown setting '{key}' (known: cards)");
            cardList = v as YamlSequenceNode ?? throw new ContentException(file, YamlNodes.Line(v), name, "cards: expected a list of cards");
        }
        // A missing cards key and an empty list both end here, so a returned clip has at least one
        // card.
        if (cardList == null || cardList.Children.Count == 0) throw new ContentException(file, YamlNodes.Line(map), name, "a clip needs at least one card");
        var cards = new List<VideoCard>();
        // The count is read before the new card is added, so numbers in messages start at 1: with
        // two cards already read, the next is card 3.
        foreach (var c in cardList.Children) cards.Add(ReadCard(c, file, name, assets, cards.Count + 1, texts));
        return new VideoClip(name, cards);
    }

    private static VideoCard ReadCard(YamlNode node, string file, string name, AssetRegistry assets, int number, ContentTexts? texts)
    {
        var map = node as YamlMappingNode ?? throw new ContentException(file, YamlNodes.Line(node), name, $"card {number}: expected a mapping");
        var card = new VideoCard();
        // Records that the key was present, because the value left in Duration could not tell an
        // omitted setting from a written one.
        var hasDuration = false;
        foreach (var (k, v) in map.Children)
        {
            var key = (k as YamlScalarNode)?.Value ?? "";
            var what = $"card {number} {key}";
            switch (key)
            {
                // The lower limit is 0.001 where the fades have 0, so a zero duration is out of
                // range.
                case "duration": card.Duration = SoundReader.Number(v, file, name, what, 0.001f, 3600); hasDuration = true; break;
                case "background": card.Background = YamlNodes.Color(v, file, name); break;
                case "fadeIn": card.FadeIn = SoundReader.Number(v, file, name, what, 0, 3600); break;
                case "fadeOut": card.FadeOut = SoundReader.Number(v, file, name, what, 0, 3600); break;
                case "fadeColor": card.FadeColor = YamlNodes.Color(v, file, name); break;
                case "pictures":
                    foreach (var p in List(v, file, name, what)) card.Pictures.Add(ReadPicture(p, file, name, assets, number));
                    break;
                case "texts":
                    foreach (var t in List(v, file, name, what)) card.Texts.Add(ReadText(t, file, name, number, texts));
                    break;
                default:
                    throw new ContentException(file, YamlNodes.Line(k), name, $"card {number}: unknown setting '{key}' (known: duration, background, fadeIn, fadeOut, fadeColor, pictures, texts)");
            }
        }
        if (!hasDuration) throw new ContentException(file, YamlNodes.Line(map), name, $"card {number}: duration is missing");
        // Checked after the loop because the three settings may come in any order. The small
        // margin absorbs float rounding: fades of 1 and 1 fit a duration of 2, while 1.5 and 1 do
        // not.
        if (card.FadeIn + card.FadeOut > card.Duration + 1e-4f)
            throw new ContentException(file, YamlNodes.Line(map), name, $"card {number}: fadeIn + fadeOut ({card.FadeIn + card.FadeOut}) is longer than its duration ({card.Duration})");
        return card;
    }

    private static VideoPicture ReadPicture(YamlNode node, string file, string name, AssetRegistry assets, int number)
    {
        var map = node as YamlMappingNode ?? throw new ContentException(file, YamlNodes.Line(node), name, $"card {number}: a picture is a mapping such as {{sprite: title, at: [320, 180]}}");
        var p = new VideoPicture();
        bool hasSprite = false, hasFrom = false, hasTo = false, hasScaleTo = false;
        foreach (var (k, v) in map.Children)
        {
            var key = (k as YamlScalarNode)?.Value ?? "";
            var what = $"card {number} picture {key}";
            switch (key)
            {
                case "sprite":
                    var spriteName = YamlNodes.Scalar(v, file, name);
                    // Resolved now rather than at playback, so a misspelt sprite name fails while
                    // the content loads.
                    p.Sprite = assets.Find<Sprite>(spriteName) ?? throw new ContentException(file, YamlNodes.Line(v), name, $"card {number}: no sprite named '{spriteName}'");
                    hasSprite = true;
                    break;
                // Sets both ends to one point, so the picture stands still. Keys apply in file
                // order: a later to turns it into a pan starting at this point, while an earlier
                // to is overwritten.
                case "at": p.From = p.To = YamlNodes.Vector2(v, file, name); hasFrom = hasTo = true; break;
                case "from": p.From = YamlNodes.Vector2(v, file, name); hasFrom = true; break;
                case "to": p.To = YamlNodes.Vector2(v, file, name); hasTo = true; break;
                case "scale": p.Scale = SoundReader.Number(v, file, name, what, 0, 1000); break;
                case "scaleTo": p.ScaleTo = SoundReader.Number(v, file, name, what, 0, 1000); hasScaleTo = true; break;
                case "tint": p.Tint = YamlNodes.Color(v, file, name); break;
                default:
                    throw new ContentException(file, YamlNodes.Line(k), name, $"card {number}: unknown picture setting '{key}' (known: sprite, at, from, to, scale, scaleTo, tint)");
            }
        }
        if (!hasSprite) throw new ContentException(file, YamlNodes.Line(map), name, $"card {number}: a picture needs a sprite");
        // Only one end given is an error; with neither, the picture keeps its default position.
        if (hasFrom != hasTo) throw new ContentException(file, YamlNodes.Line(map), name, $"card {number}: a pan needs both from and to (or use at)");
        // Done after the loop because scaleTo may be written before scale. A scale of 2 alone
        // gives 2 at both ends, so the size stays constant.
        if (!hasScaleTo) p.ScaleTo = p.Scale;
        return p;
    }

    private static VideoText ReadText(YamlNode node, string file, string name, int number, ContentTexts? texts)
    {
        // Short form: a bare string in the list is the text itself, and all other settings keep
        // their defaults.
        if (node is YamlScalarNode plain)
        {
            texts?.Take(file, plain, $"{name}: card {number} text");
            return new VideoText { Text = plain.Value ?? "" };
        }
        var map = node as YamlMappingNode ?? throw new ContentException(file, YamlNodes.Line(node), name, $"card {number}: a text is a mapping such as {{text: Hello, at: [320, 160]}}");
        var t = new VideoText();
        var hasText = false;
        foreach (var (k, v) in map.Children)
        {
            var key = (k as YamlScalarNode)?.Value ?? "";
            var what = $"card {number} text {key}";
            switch (key)
            {
                // The label given to Take has the same form as in the short form above, so both
                // ways of writing a text are recorded alike.
                case "text": t.Text = YamlNodes.Scalar(v, file, name); texts?.Take(file, v, $"{name}: card {number} text"); hasText = true; break;
                case "at": t.At = YamlNodes.Vector2(v, file, name); break;
                case "size": t.Size = SoundReader.Number(v, file, name, what, 1, 500); break;
                case "color": t.Color = YamlNodes.Color(v, file, name); break;
                case "align":
                    var a = YamlNodes.Scalar(v, file, name);
                    // Matching is case-sensitive, so "Left" is refused.
                    t.Align = a switch
                    {
                        "left" => TextAlign.Left,
                        "center" or "centre" => TextAlign.Center,
                        "right" => TextAlign.Right,
                        _ => throw new ContentException(file, YamlNodes.Line(v), name, $"card {number}: align '{a}' is not left, center or right"),
                    };
                    break;
                case "typewriter": t.Typewriter = SoundReader.Number(v, file, name, what, 0, 10000); break;
                case "delay": t.Delay = SoundReader.Number(v, file, name, what, 0, 3600); break;
                default:
                    throw new ContentException(file, YamlNodes.Line(k), name, $"card {number}: unknown text setting '{key}' (known: text, at, size, color, align, typewriter, delay)");
            }
        }
        // Tests that the key was present, not that its text has any content.
        if (!hasText) throw new ContentException(file, YamlNodes.Line(map), name, $"card {number}: a text entry needs text");
        return t;
    }

    /// <summary>
    /// An empty list passes and adds nothing; only a node of another kind is refused.
    /// </summary>
    private static IEnumerable<YamlNode> List(YamlNode node, string file, string name, string what) =>
        (node as YamlSequenceNode ?? throw new ContentException(file, YamlNodes.Line(node), name, $"{what}: expected a list")).Children;
}
