namespace Varneth.Engine;

/// <summary>Fires scene events when its object is shown or hidden (a panel that switches an effect on with it).</summary>
public sealed class ActivationEvents : Component
{
    public SceneEvent OnShown = new();
    public SceneEvent OnHidden = new();

    protected internal override void OnEnable() => OnShown.Invoke(Log);

    protected internal override void OnDisable()
    {
        // A scene being torn down is not a panel being hidden.
        if (!GameObject.PendingDestroy) OnHidden.Invoke(Log);
    }
}
