using Varneth.Engine;

namespace Varneth.Game;

/// <summary>
/// Lets animation events start the fades of a screen panel: <see cref="PlayFade"/> restarts a clip
/// of the <see cref="LegacyAnimation"/> on the same object (its own Play answers a value, which
/// an animation event cannot call). The transition panel's animator uses it.
/// </summary>
public sealed class PanelFade : Component
{
    private LegacyAnimation? clips;

    protected override void Awake() => clips = GetComponent<LegacyAnimation>();

    /// <summary>
    /// Plays the named clip from its start. The same fade already on its way goes on: the hero's
    /// walk out of an area starts the darkening and the area's exit asks for it again a moment
    /// later, and starting over would flash the panel back to clear.
    /// </summary>
    public void PlayFade(string clip)
    {
        if (clips == null)
        {
            Log.Missing("LegacyAnimation beside PanelFade");
            return;
        }
        if (clips.IsPlayingClip(clip)) return;
        clips.Stop();
        clips.Play(clip);
    }
}
