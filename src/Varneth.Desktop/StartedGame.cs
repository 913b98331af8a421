using Varneth.Engine;

namespace Varneth.Desktop;

/// <summary>What the host plays once content has loaded: the runtime, its assets, and in a development run the reloader.</summary>
internal sealed record StartedGame(Runtime Runtime, AssetRegistry Assets, ContentReloader? Reloader)
{
    /// <summary>The session to record (null: none, as in fixed runs and playback).</summary>
    public ReplayHeader? Record { get; init; }
}
