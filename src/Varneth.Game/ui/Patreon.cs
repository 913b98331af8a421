using Varneth.Engine;

namespace Varneth.Game;

/// <summary>
/// Opens a web page from a button: the button's click passes the address, which is scene data. Only
/// an https address is opened, by the desktop's own link handler; anything else is refused and logged.
/// </summary>
public sealed class Patreon : Component
{
    /// <summary>Opens <paramref name="url"/> in the browser if it is a plain https address.</summary>
    public void OpenLink(string url) => ExternalLinks.TryOpen(Runtime, url);
}
