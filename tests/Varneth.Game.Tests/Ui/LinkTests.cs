using Varneth.Engine;
using Varneth.Game.Tests.State;

namespace Varneth.Game.Tests.Ui;

/// <summary>The link button: only plain https addresses reach the opener, and a run without a desktop only logs them.</summary>
[Collection(DataCollection.Name)]
public class LinkTests
{
    private sealed class RecordingLinks : IExternalLinks
    {
        public List<string> Opened { get; } = new();
        public void Open(string url) => Opened.Add(url);
    }

    public static TheoryData<string?, bool> Addresses => new()
    {
        { "https://www.patreon.com/", true },
        { "https://example.org/varneth?from=game#news", true },
        { "HTTPS://Example.org/path", true },
        { "http://example.org/", false },
        { "javascript:alert(1)", false },
        { "file:///etc/passwd", false },
        { "https://", false },
        { "https:///nohost", false },
        { "https://user:pass@example.org/", false },
        { "https://example.org/a b", false },
        { "https://example.org/\n--help", false },
        { "https://example.org/\"x", false },
        { "https://example.org/`id`", false },
        { " https://example.org/", false },
        { "-https://example.org/", false },
        { "", false },
        { null, false },
        { "https://example.org/" + new string('a', ExternalLinks.MaxLength), false },
    };

    [Theory]
    [MemberData(nameof(Addresses))]
    public void OnlyAPlainHttpsAddressIsOpened(string? url, bool opened)
    {
        Assert.Equal(opened, ExternalLinks.Check(url) == null);

        var runner = GameContent.Runner();
        var links = new RecordingLinks();
        runner.Runtime.SetService<IExternalLinks>(links);
        runner.Load("link-room", scene => scene.Add(GameContent.Copy("LinkButton")));
        runner.Step();
        runner.Get<Patreon>("LinkButton").OpenLink(url!);
        Assert.Equal(opened ? 1 : 0, links.Opened.Count);
        if (!opened) Assert.True(runner.Runtime.Log.Contains("link refused"));
    }

    [Fact]
    public void TheButtonsOwnClickOpensItsAddressAndARunWithoutADesktopOnlyLogsIt()
    {
        var runner = GameContent.Runner();
        runner.Load("link-room", scene => scene.Add(GameContent.Copy("LinkButton")));
        runner.Step();
        runner.Get<UiButton>("LinkButton").OnClick.Invoke(runner.Runtime.Log);
        Assert.True(runner.Runtime.Log.Contains("link (not opened here): https://www.patreon.com/"));
    }
}
