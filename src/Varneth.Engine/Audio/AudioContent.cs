using System.Diagnostics;
using YamlDotNet.RepresentationModel;

namespace Varneth.Engine;

/// <summary>
/// Installs the game's sounds and music as <see cref="AudioClip"/> assets. Definitions are read
/// (and checked) here; the samples are made off the main thread, from the disk cache when it holds
/// them (<see cref="AudioDiskCache"/>), so loading never waits for synthesis: a clip played before
/// its samples are ready waits for that clip alone. Sound effects: every content/sounds/*.yaml is a mapping of sound name to settings, and
/// each registers under its own name ("jump"). Music: each content/music/*.yaml is one song and
/// registers as "music/" plus its file name without extension ("music/level").
/// </summary>
public static class AudioContent
{
    /// <summary>Prefix of the names songs register under, so a song and a sound can share a word.</summary>
    public const string MusicPrefix = "music/";

    public static void Install(ContentContext context)
    {
        var clock = Stopwatch.StartNew();
        // Read everything first, in file order, so the first mistake is always the one reported;
        // then synthesise all clips at once (each is independent) and register them in that order.
        var jobs = new List<(string Name, string Key, Func<short[]> Make)>();
        var sounds = ReadSounds(context, jobs);
        var songs = ReadMusic(context, jobs);
        var disk = context.CacheFolder is { } folder ? new AudioDiskCache(Path.Combine(folder, "audio"), context.Log) : null;
        var made = new Task<short[]>[jobs.Count];
        for (var i = 0; i < jobs.Count; i++)
        {
            var (name, key, make) = jobs[i];
            made[i] = Task.Run(() => disk?.GetOrMake(key, make) ?? make());
            context.Assets.Register(name, new AudioClip(name, made[i]));
        }
        var log = context.Log;
        Task.WhenAll(made).ContinueWith(t =>
        {
            if (t.IsCompletedSuccessfully) log.Info($"Audio: {sounds} sounds and {songs} songs ready {clock.ElapsedMilliseconds} ms after loading began");
            disk?.KeepOnly(jobs.Select(j => j.Key));
        }, TaskScheduler.Default);
    }

    /// <summary>
    /// Waits until every clip's samples are made. A clip first played while its samples are still
    /// being made is made there and then, once; what measures steady frames (tests, benchmarks)
    /// waits here first so that one-off work does not fall into what it measures.
    /// </summary>
    public static void WaitUntilMade(AssetRegistry assets)
    {
        foreach (var name in assets.Names<AudioClip>().ToList()) _ = assets.Get<AudioClip>(name).Samples;
    }

    private static int ReadSounds(ContentContext context, List<(string, string, Func<short[]>)> jobs)
    {
        var seen = new NameClaims();
        var count = 0;
        foreach (var entry in context.Entries("sounds"))
        {
            var file = entry.File;
            var root = context.Load(entry) as YamlMappingNode
                ?? throw new ContentException(file, 1, "(file)", "expected a mapping of sound name to settings");
            foreach (var (keyNode, value) in root.Children)
            {
                var name = YamlNodes.Scalar(keyNode, file, "(sound name)");
                var line = YamlNodes.Line(keyNode);
                if (seen.Claim(name, $"{file}:{line}", entry.Layer) is { } first)
                    throw new ContentException(file, line, name, $"a sound of this name is already defined at {first}");
                var definition = SoundReader.Read(value, file, name);
                // A pack's sound of a name the game uses is the one made and played.
                if (jobs.FindIndex(j => j.Item1 == name) is var replaced and >= 0) jobs.RemoveAt(replaced);
                else count++;
                jobs.Add((name, SynthCache.SoundKey(definition), () => SynthCache.Sound(definition)));
            }
        }
        return count;
    }

    private static int ReadMusic(ContentContext context, List<(string, string, Func<short[]>)> jobs)
    {
        var count = 0;
        foreach (var entry in context.Entries("music"))
        {
            var file = entry.File;
            var name = MusicPrefix + entry.NameInFolder;
            // The text is the song's cache key; its tree comes like every content file's (parsed ahead, or kept from an earlier run).
            var text = File.ReadAllText(entry.Path);
            var song = MusicReader.Read(context.Load(entry), file, name);
            // A pack's song at the path of one of the game's replaces it.
            if (jobs.FindIndex(j => j.Item1 == name) is var replaced and >= 0) jobs.RemoveAt(replaced);
            else count++;
            jobs.Add((name, SynthCache.MusicKey(text), () => SynthCache.Music(text, song)));
        }
        return count;
    }
}
