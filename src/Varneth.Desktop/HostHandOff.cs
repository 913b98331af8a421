namespace Varneth.Desktop;

/// <summary>
/// Lets the window open on the main thread while the game is prepared on a worker (the data folder,
/// the player's settings, the packs, the start of loading, the log): the worker hands over the host
/// it made and waits for the session's exit code, keeping what it opened until the session ends; the
/// main thread plays the session in the window it opened meanwhile.
/// </summary>
internal sealed class HostHandOff
{
    private readonly TaskCompletionSource<(RaylibHost Host, string Scene)> _host = new(TaskCreationOptions.RunContinuationsAsynchronously);
    private readonly TaskCompletionSource<int> _code = new(TaskCreationOptions.RunContinuationsAsynchronously);

    /// <summary>The host and its first scene, once the worker has made them.</summary>
    public Task<(RaylibHost Host, string Scene)> Host => _host.Task;

    /// <summary>On the worker: hands the host over and waits until the main thread has played the session.</summary>
    public int Play(RaylibHost host, string scene)
    {
        _host.SetResult((host, scene));
        return _code.Task.GetAwaiter().GetResult();
    }

    /// <summary>On the main thread: the session is over (with this exit code).</summary>
    public void Played(int code) => _code.TrySetResult(code);
}
