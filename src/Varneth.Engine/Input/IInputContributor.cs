namespace Varneth.Engine;

/// <summary>
/// Something besides the devices that presses the game's buttons, keys and axes. Once per frame,
/// after the devices are read, <see cref="InputSystem"/> asks the live on-screen controls (screen
/// elements that implement this need no registering) and every contributor added with
/// <see cref="InputSystem.AddContributor"/> (a replay); each calls <see cref="InputSystem.HoldButton"/>,
/// <see cref="InputSystem.HoldKey"/> or <see cref="InputSystem.PushAxis"/>.
/// </summary>
public interface IInputContributor
{
    void Contribute(InputSystem input);
}
