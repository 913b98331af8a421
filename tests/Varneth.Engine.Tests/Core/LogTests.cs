/*
 * Checks how Log holds lines written before a sink is attached: the first sink that asks for them
 * receives them in order, and MaxLines bounds how many are held.
 */
using Varneth.Engine;

namespace Varneth.Engine.Tests.Core;

public class LogTests
{
    [Fact]
    public void ASinkAddedLaterCanHaveWhatWasSaidBeforeItCame()
    {
        var log = new Log();
        log.Info("content: loading");
        log.Warn("settings: a broken file");
        var late = new List<(LogLevel, string)>();
        log.AddSink((level, message) => late.Add((level, message)), withEarlierLines: true);
        log.Error("after");
        // The two held lines come before the live one and keep their levels, so the late sink sees
        // the order in which they were written.
        Assert.Equal([(LogLevel.Info, "content: loading"), (LogLevel.Warning, "settings: a broken file"), (LogLevel.Error, "after")], late);

        // Only the first sink finds the earlier lines: a second one starts from now.
        var second = new List<string>();
        log.AddSink((_, message) => second.Add(message), withEarlierLines: true);
        log.Info("last");
        Assert.Equal(["last"], second);
    }

    [Fact]
    public void AnUnattachedLogKeepsNoMoreThanItsLines()
    {
        var log = new Log { MaxLines = 5 };
        for (var i = 0; i < 50; i++) log.Info($"line {i}");
        var got = new List<string>();
        log.AddSink((_, message) => got.Add(message), withEarlierLines: true);
        Assert.Equal(5, got.Count);
        Assert.Equal("line 0", got[0]);
    }
}
