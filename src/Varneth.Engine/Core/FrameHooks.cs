namespace Varneth.Engine;

/// <summary>
/// The engine's own hooks around a frame (device polling, input sampling, the audio mixer). Each runs
/// on its own: one that throws is logged once per place, like a component's hook, and the others
/// and the frame go on. Hooks are held in an array replaced on every change, so a hook added or
/// removed while the list runs takes effect from the next frame and running them allocates nothing.
/// </summary>
internal sealed class FrameHooks(string stage)
{
    private Action[] _hooks = [];

    public void Add(Action? hook)
    {
        if (hook == null) return;
        _hooks = [.. _hooks, hook];
    }

    public void Remove(Action? hook)
    {
        if (hook == null) return;
        var i = Array.LastIndexOf(_hooks, hook);
        if (i < 0) return;
        var list = new List<Action>(_hooks);
        list.RemoveAt(i);
        _hooks = list.ToArray();
    }

    public void Run(Log log)
    {
        var hooks = _hooks;
        for (var i = 0; i < hooks.Length; i++)
        {
            try { hooks[i](); }
            catch (Exception e) { log.EngineFault($"{stage} ({Describe(hooks[i])})", e); }
        }
    }

    private static string Describe(Action hook) => $"{hook.Method.DeclaringType?.Name}.{hook.Method.Name}";
}
