using System.Numerics;

namespace Varneth.Desktop.Tests;

public class LetterboxTests
{
    [Theory]
    [InlineData(1280, 720, 2, 0, 0)]
    [InlineData(1920, 1080, 3, 0, 0)]
    [InlineData(1366, 768, 2, 43, 24)] // bars on all sides
    [InlineData(2560, 1080, 3, 320, 0)] // wide screen: bars left and right
    [InlineData(1280, 1024, 2, 0, 152)] // tall: bars above and below
    [InlineData(1279, 719, 1, 319, 179)] // a pixel short of 2x falls back to 1x
    [InlineData(400, 300, 1, -120, -30)] // smaller than the picture: 1x, centred and cropped
    public void FitsTheLargestWholeScaleCentred(int windowW, int windowH, int scale, int offsetX, int offsetY)
    {
        var box = Letterbox.Fit(windowW, windowH, 640, 360);
        Assert.Equal((scale, offsetX, offsetY, 640 * scale, 360 * scale), (box.Scale, box.OffsetX, box.OffsetY, box.Width, box.Height));
    }

    [Fact]
    public void MouseMapsBackThroughTheBars()
    {
        var box = Letterbox.Fit(2560, 1080, 640, 360);
        Assert.Equal(new Vector2(0, 0), box.ToInternal(new Vector2(320, 0)));
        Assert.Equal(new Vector2(320, 180), box.ToInternal(new Vector2(1280, 540)));
        Assert.Equal(new Vector2(-10, 0), box.ToInternal(new Vector2(290, 0))); // over the left bar
    }
}
