namespace Varneth.Engine;

/// <summary>
/// Opens a web address in the player's browser. The desktop host supplies the real opener; other
/// runs get <see cref="LoggedLinks"/>, which only writes the address to the log. An opener is handed
/// only addresses that passed <see cref="ExternalLinks.Check"/>, and checks again itself.
/// </summary>
public interface IExternalLinks
{
    void Open(string url);
}

/// <summary>The rule every link the game opens must pass, and the service lookup with its fallback.</summary>
public static class ExternalLinks
{
    /// <summary>Longer addresses are refused: no link the game shows needs more.</summary>
    public const int MaxLength = 2048;

    /// <summary>
    /// Null when <paramref name="url"/> may be opened, else why not. Only an absolute https address
    /// with a host passes: no other scheme (no file, javascript, or local program), no spaces or
    /// control characters, no user name or password in it, nothing that could read as an option.
    /// </summary>
    public static string? Check(string? url)
    {
        if (string.IsNullOrEmpty(url)) return "no address";
        if (url.Length > MaxLength) return "address too long";
        if (!url.StartsWith("https://", StringComparison.OrdinalIgnoreCase)) return "not an https address";
        foreach (var ch in url)
        {
            if (ch <= ' ' || ch == '\u007f' || char.IsWhiteSpace(ch) || char.IsControl(ch)) return "spaces or control characters";
            if (ch is '"' or '\\' or '<' or '>' or '`' or '^' or '{' or '}' or '|') return "characters not allowed in an address";
        }
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri)) return "not a well-formed address";
        if (uri.Scheme != Uri.UriSchemeHttps) return "not an https address";
        if (string.IsNullOrEmpty(uri.Host)) return "no host";
        if (!string.IsNullOrEmpty(uri.UserInfo)) return "a user name in the address";
        return null;
    }

    /// <summary>Opens an address that passes <see cref="Check"/> through the runtime's opener; anything else is refused and logged.</summary>
    public static bool TryOpen(Runtime runtime, string? url)
    {
        var problem = Check(url);
        if (problem != null)
        {
            runtime.Log.Warn($"link refused ({problem}): {Printable(url)}");
            return false;
        }
        var opener = runtime.GetService<IExternalLinks>() ?? new LoggedLinks(runtime.Log);
        opener.Open(url!);
        return true;
    }

    /// <summary>An address as the log may show it: cut short, control characters replaced.</summary>
    public static string Printable(string? url)
    {
        if (url == null) return "(none)";
        var cut = url.Length > 120 ? url[..120] + "..." : url;
        var chars = cut.ToCharArray();
        for (var i = 0; i < chars.Length; i++) if (char.IsControl(chars[i])) chars[i] = '?';
        return new string(chars);
    }
}

/// <summary>The opener of runs without a desktop (tests, screenshots): the address goes to the log only.</summary>
public sealed class LoggedLinks(Log log) : IExternalLinks
{
    public void Open(string url) => log.Info("link (not opened here): " + ExternalLinks.Printable(url));
}
