using Varneth.Engine;
using Varneth.Game;

namespace Varneth.Desktop;

/// <summary>
/// The game without a window, set up as the window host sets it up (the same services, the same
/// order, the screen's sizes as recorded), so a replay played here ends in the same state as in the
/// window. Sound goes to a recording device: it runs on real time and changes nothing in the game.
/// </summary>
internal sealed class HeadlessSession
{
    public HeadlessSession(IContentSource content, ContentLibrary library, IInputDevice device, DataFolder data, int seed, DisplayInfo display)
        : this(content, library, _ => device, data, seed, display) { }

    /// <param name="device">Makes the input device once the runtime exists (a recorder reads its clock).</param>
    public HeadlessSession(IContentSource content, ContentLibrary library, Func<Runtime, IInputDevice> device, DataFolder data, int seed, DisplayInfo display)
    {
        Runtime = new Runtime(content, seed);
        library.Configure(Runtime);
        EngineServices.Install(Runtime, device(Runtime), new RecordingAudioDevice(Runtime.Time), data, library.Assets);
        Runtime.SetService(display);
    }

    public Runtime Runtime { get; }

    public void Start(string scene) => Runtime.LoadScene(scene);

    public ulong Hash() => GameStateHash.Of(Runtime);

    /// <summary>Plays a replay from its first frame to its last and returns the state hash it ends in (the record must be as the session found it).</summary>
    public static ulong Play(ReplayPlayer player, IContentSource content, ContentLibrary library, DataFolder data, Action<Log>? attach = null)
    {
        var display = new DisplayInfo { MaxWindowScale = player.Header.MaxWindowScale, DefaultWindowScale = player.Header.DefaultWindowScale };
        var session = new HeadlessSession(content, library, player, data, player.Header.Seed, display);
        attach?.Invoke(session.Runtime.Log);
        session.Start(player.Header.Scene);
        while (player.TryNextFrame(out var dt)) session.Runtime.Frame(dt);
        return session.Hash();
    }
}
