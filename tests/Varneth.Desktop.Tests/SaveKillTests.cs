using System.Diagnostics;
using Varneth.Engine;
using Varneth.Game;

namespace Varneth.Desktop.Tests;

/// <summary>
/// A process saving as the game saves, killed at random moments: what it leaves is always a whole
/// save, the one before the kill or the one it was writing, never a mix and never less than the
/// last one seen; the temporary files the kills leave go at the next start.
/// </summary>
public sealed class SaveKillTests : IDisposable
{
    private const int Kills = 30;
    private readonly TempFolder _dir = new();

    public void Dispose() => _dir.Dispose();

    [Fact]
    public void EveryKillLeavesALoadableOldOrNewSave()
    {
        var data = new DataFolder(_dir["data"]);
        var first = GameState.CreateStartingSave();
        first.experiencia = first.level_char;                 // save n holds level n and experience n
        Assert.True(SaveStorage.TryWrite(data, first, null, out _));
        var random = new Random(20261224);
        var last = first.level_char;
        for (var kill = 0; kill < Kills; kill++)
        {
            using (var child = StartChurning(data.Root))
            {
                Thread.Sleep(random.Next(0, 40));
                child.Kill();
                child.WaitForExit();
            }

            Assert.True(SaveFile.TryReadFile(data.PathOf(SaveControl.FileName), out var save, out var error), $"kill {kill}: {error}");
            Assert.Equal(save.level_char, save.experiencia);   // one save, not a mix of two
            Assert.True(save.level_char >= last, $"kill {kill}: level {save.level_char} after {last}: a save was lost");
            last = save.level_char;
        }
        Assert.True(last > Kills, $"only {last} saves in {Kills} runs: the kills came before any saving");

        data.RemoveStaleTemporaryFiles();
        Assert.Empty(Directory.GetFiles(data.Root, ".*.tmp"));
    }

    /// <summary>Starts the game's save tool saving in a loop and returns once it has begun.</summary>
    private static Process StartChurning(string folder)
    {
        var psi = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in new[] { GameProcess.GameDll, "save", "churn", folder }) psi.ArgumentList.Add(a);
        var p = Process.Start(psi)!;
        var line = p.StandardOutput.ReadLine();
        if (line != "churning") Assert.Fail($"the save tool said '{line}': {p.StandardError.ReadToEnd()}"); // it has ended: its errors are all there
        return p;
    }
}
