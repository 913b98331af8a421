using System.Numerics;
using Varneth.Engine;

namespace Varneth.Engine.Tests.Rendering;

/// <summary>A sprite repeated over an area and slid by its texture offset: the pieces tile the area in whole source pixels and wrap.</summary>
public class RepeatedSpriteTests
{
    private static readonly Texture2D Texture = new("strip", 16, 8);
    private static readonly Sprite Picture = new("strip", Texture, new PixelRect(0, 0, 16, 8), new Vector2(8, 4));

    private static List<DrawCommand> Draw(Vector2 offset, Vector2 area, bool acrossView = false, Vector2? viewCentre = null)
    {
        var o = new GameObject("layer");
        var r = o.AddComponent<SpriteRenderer>();
        r.Sprite = Picture;
        r.TextureOffset = offset;
        r.RepeatArea = area;
        r.RepeatAcrossView = acrossView;
        var list = new DrawList();
        r.Draw(list, new CameraView(viewCentre ?? Vector2.Zero, 16, 640, 360));
        return list.Sorted(DrawPass.World).ToArray().ToList();
    }

    public static TheoryData<float, int> Offsets => new()
    {
        { 0f, 0 },
        { 0.25f, 4 },
        { 1.25f, 4 },     // whole pictures wrap away
        { -0.25f, 12 },
        { float.NaN, 0 }, // a broken offset starts the picture at its edge
    };

    [Theory]
    [MemberData(nameof(Offsets))]
    public void TheFirstPieceStartsAtTheOffsetsColumnAndThePiecesTileTheAreaWithoutGaps(float offset, int firstColumn)
    {
        var pieces = Draw(new Vector2(offset, 0), new Vector2(4, 0.5f));
        Assert.Equal(firstColumn, pieces[0].Source.X);
        var x = pieces[0].Position.X;
        var columns = 0;
        foreach (var p in pieces)
        {
            Assert.Equal(x, p.Position.X, 3);
            Assert.Equal(8, p.Source.Height);
            x += p.Source.Width * p.Scale.X;
            columns += p.Source.Width;
        }
        Assert.Equal(64, columns); // 4 units of 16 source pixels
    }

    [Fact]
    public void AcrossTheViewTheLayerFollowsTheCameraSidewaysAndCoversTheScreen()
    {
        foreach (var cx in new[] { 0f, 55.5f, -300f })
        {
            var pieces = Draw(Vector2.Zero, new Vector2(4, 0.5f), acrossView: true, viewCentre: new Vector2(cx, 0));
            Assert.True(pieces.Min(p => p.Position.X) <= 0);
            Assert.True(pieces.Max(p => p.Position.X + p.Source.Width * p.Scale.X) >= 640);
        }
    }

    [Fact]
    public void AVerticalOffsetSlidesThePictureDownAndWraps()
    {
        var pieces = Draw(new Vector2(0, 0.25f), new Vector2(1, 0.5f));
        // A quarter of 8 rows: the area's top shows row 6, then the picture starts again.
        Assert.Equal(6, pieces[0].Source.Y);
        Assert.Equal(2, pieces[0].Source.Height);
        Assert.Equal(0, pieces[1].Source.Y);
    }

    [Fact]
    public void WithoutARepeatAreaItIsThePlainSprite()
    {
        var pieces = Draw(new Vector2(0.5f, 0), Vector2.Zero);
        Assert.Single(pieces);
        Assert.Equal(Picture.Rect, pieces[0].Source);
    }
}
