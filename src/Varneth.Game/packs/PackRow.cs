using Varneth.Engine;

namespace Varneth.Game;

/// <summary>
/// One installed pack's line on the Packs screen: a button with its name and version that switches
/// it on and off, its state written over the button's right end, and a button that starts the
/// pack's first scene (there only when the manifest names one). The screen fills it in.
/// </summary>
public sealed class PackRow : Component
{
    public UiButton? toggle;
    public UiText? state;
    public UiButton? play;

    public PackStatus? Pack { get; private set; }

    public event Action<PackRow>? ToggleClicked;
    public event Action<PackRow>? PlayClicked;

    protected override void Awake()
    {
        if (toggle != null) toggle.Clicked += _ => ToggleClicked?.Invoke(this);
        if (play != null) play.Clicked += _ => PlayClicked?.Invoke(this);
    }

    public void Bind(PackStatus pack) => Pack = pack;

    /// <summary>Whether the keys, the pad or the mouse have one of this row's buttons.</summary>
    public bool Holds(UiButton? focused) => focused != null && (focused == toggle || focused == play);
}
