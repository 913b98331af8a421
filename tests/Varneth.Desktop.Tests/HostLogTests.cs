/*
 * Checks that HostLog keeps earlier lines when the disk fails and keeps its files small over a
 * long run. Each test works in its own temporary folder, since xUnit makes a new instance of the
 * class for each test and disposes it afterwards. Disk faults come from two fake streams handed to
 * HostLog through its file-opening callback: FullDisk fails from the first write, FailLater once a
 * flag is set.
 */
using Varneth.Engine;

namespace Varneth.Desktop.Tests;

/// <summary>The log file on a failing disk and over a long run.</summary>
public sealed class HostLogTests : IDisposable
{
    private readonly TempFolder _dir = new();

    public void Dispose() => _dir.Dispose();

    private string LogFile => Path.Combine(_dir.Path, HostLog.FileName);

    /// <summary>A file on a full disk: it opens, and every write fails.</summary>
    private sealed class FullDisk : Stream
    {
        public override bool CanRead => false;
        public override bool CanSeek => false;
        public override bool CanWrite => true;
        public override long Length => 0;
        public override long Position { get => 0; set { } }
        /// <summary>
        /// Flush throws as Write does, so the fault shows whether the bytes are written first or
        /// flushed first.
        /// </summary>
        public override void Flush() => throw new IOException("No space left on device");
        public override int Read(byte[] buffer, int offset, int count) => throw new NotSupportedException();
        public override long Seek(long offset, SeekOrigin origin) => throw new NotSupportedException();
        public override void SetLength(long value) => throw new NotSupportedException();
        public override void Write(byte[] buffer, int offset, int count) => throw new IOException("No space left on device");
    }

    [Fact]
    public void OnAFullDiskTheLogOfTheLastRunStaysWhole()
    {
        File.WriteAllText(LogFile, "the last run's lines\n");
        // The callback creates an empty file before returning the failing stream, as opening on a
        // full disk would, which gives the log a leftover to clear away.
        using (var log = new HostLog(_dir.Path, path => { File.WriteAllBytes(path, []); return new FullDisk(); }))
        {
            log.Write(LogLevel.Error, "this run's line");
            // A null FilePath tells that no log file is in use, yet Write itself did not throw.
            Assert.Null(log.FilePath);
        }
        Assert.Equal("the last run's lines\n", File.ReadAllText(LogFile));
        Assert.False(File.Exists(Path.Combine(_dir.Path, HostLog.PreviousFileName)));
        Assert.Single(Directory.GetFiles(_dir.Path));   // no half-made new file left behind
    }

    [Fact]
    public void AWriteThatFailsMidRunKeepsWhatTheFileHolds()
    {
        var failing = false;
        // The lambda captures the variable itself, so setting failing to true later reaches the
        // stream already open. The log is closed before its file is read.
        using (var log = new HostLog(_dir.Path, path => new FailLater(File.Create(path), () => failing)))
        {
            log.Write(LogLevel.Info, "first");
            failing = true;
            log.Write(LogLevel.Info, "second");
            log.Write(LogLevel.Info, "third");
        }
        var text = File.ReadAllText(LogFile);
        Assert.Contains("first", text, StringComparison.Ordinal);
        // Only "third" must be absent; the test leaves open what becomes of "second", the line
        // during which the disk fails.
        Assert.DoesNotContain("third", text, StringComparison.Ordinal);
    }

    [Fact]
    public void EachStartKeepsThePreviousRunAndALongRunIsRotatedBeforeItGrowsWithoutBound()
    {
        using (var first = new HostLog(_dir.Path)) first.Write(LogLevel.Info, "run one");
        const long limit = 4096;
        using (var second = new HostLog(_dir.Path, maxBytes: limit))
        {
            Assert.Contains("run one", File.ReadAllText(Path.Combine(_dir.Path, HostLog.PreviousFileName)), StringComparison.Ordinal);
            // The message texts alone come to about 31,900 characters, nearly eight times the
            // limit, so the log has to rotate several times.
            for (var i = 0; i < 1000; i++) second.Write(LogLevel.Warning, $"line {i} of a fault that repeats");
        }
        // Both files must stay within the limit without being empty, and the newest line must be
        // in the current one.
        Assert.InRange(new FileInfo(LogFile).Length, 1, limit);
        Assert.InRange(new FileInfo(Path.Combine(_dir.Path, HostLog.PreviousFileName)).Length, 1, limit);
        Assert.Contains("line 999", File.ReadAllText(LogFile), StringComparison.Ordinal);
    }

    /// <summary>
    /// Passes everything to the inner stream until failing returns true, then throws on each Write
    /// and Flush while what was already written stays in the file.
    /// </summary>
    private sealed class FailLater(Stream inner, Func<bool> failing) : Stream
    {
        public override bool CanRead => false;
        public override bool CanSeek => false;
        public override bool CanWrite => true;
        public override long Length => inner.Length;
        public override long Position { get => inner.Position; set => inner.Position = value; }
        public override void Flush()
        {
            if (failing()) throw new IOException("No space left on device");
            inner.Flush();
        }
        public override int Read(byte[] buffer, int offset, int count) => throw new NotSupportedException();
        public override long Seek(long offset, SeekOrigin origin) => throw new NotSupportedException();
        public override void SetLength(long value) => throw new NotSupportedException();
        public override void Write(byte[] buffer, int offset, int count)
        {
            if (failing()) throw new IOException("No space left on device");
            inner.Write(buffer, offset, count);
        }
        protected override void Dispose(bool disposing)
        {
            // The inner stream is closed directly, not through the Flush above, so the real file
            // is released even while the fault is on.
            if (disposing) inner.Dispose();
            base.Dispose(disposing);
        }
    }
}
