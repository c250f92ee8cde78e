using System.Net;

namespace Engine;

/// <summary>
/// Opens web addresses in the system's browser. Only absolute http and https addresses with a host are passed on:
/// anything else (a relative path, a file, a script or mail address, text that is no address) is refused and
/// logged, so stored or configured text can never make the opener run something else. The address handed over is
/// the parsed one in its escaped form. Mail links go through <see cref="OpenMail"/>, which takes only mailto
/// addresses. Without a <see cref="SystemOpener"/> (headless runs, tests, smoke runs) an
/// accepted address is only logged.
/// </summary>
public static class UrlOpener
{
    private static Action<string>? _systemOpener;

    static UrlOpener()
    {
        Runtime.ResetHooks += () => LastOpened = null;
    }

    /// <summary>What hands an accepted address to the system (the desktop sets it); null only logs.</summary>
    public static Action<string>? SystemOpener
    {
        get => _systemOpener;
        set => _systemOpener = value;
    }

    /// <summary>The last address accepted since the runtime started (escaped), or null.</summary>
    public static string? LastOpened { get; private set; }

    /// <summary>
    /// The escaped form of <paramref name="address"/> when it is an absolute http or https address with a host,
    /// else null.
    /// </summary>
    public static string? Accept(string? address)
    {
        if (string.IsNullOrWhiteSpace(address)) return null;
        if (!Uri.TryCreate(address.Trim(), UriKind.Absolute, out var uri)) return null;
        if (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps) return null;
        if (string.IsNullOrEmpty(uri.Host)) return null;
        return uri.AbsoluteUri;
    }

    /// <summary>
    /// Opens <paramref name="address"/> when <see cref="Accept"/> takes it and returns true; otherwise logs the
    /// refusal and returns false. A system opener that fails is logged; the game goes on.
    /// </summary>
    public static bool Open(string? address)
    {
        string? accepted = Accept(address);
        if (accepted == null)
        {
            Log.Warning($"UrlOpener: '{address}' is not an absolute http or https address; it is not opened.");
            return false;
        }
        return Launch(accepted);
    }

    /// <summary>
    /// The mailto address when <paramref name="address"/> is an absolute mailto address without control characters,
    /// else null. Its parts are to be escaped with <see cref="EscapePart"/> when it is built.
    /// </summary>
    public static string? AcceptMail(string? address)
    {
        if (string.IsNullOrWhiteSpace(address) || address.Any(char.IsControl)) return null;
        if (!Uri.TryCreate(address.Trim(), UriKind.Absolute, out var uri) || uri.Scheme != Uri.UriSchemeMailto) return null;
        return address.Trim();
    }

    /// <summary>Opens a mail link when <see cref="AcceptMail"/> takes it and returns true; otherwise logs the refusal and returns false.</summary>
    public static bool OpenMail(string? address)
    {
        string? accepted = AcceptMail(address);
        if (accepted == null)
        {
            Log.Warning($"UrlOpener: '{address}' is not a mailto address; it is not opened.");
            return false;
        }
        return Launch(accepted);
    }

    // Hands an accepted address to the system opener; a failing opener is logged and the game goes on.
    private static bool Launch(string accepted)
    {
        LastOpened = accepted;
        Log.Info($"UrlOpener: opening {accepted}");
        var opener = _systemOpener;
        if (opener == null) return true;
        try
        {
            opener(accepted);
        }
        catch (Exception e)
        {
            Log.Exception(e, $"opening the address {accepted}");
        }
        return true;
    }

    /// <summary>
    /// Escapes a text for use inside an address (a query value, a mail subject): form encoding in UTF-8, with a
    /// space written "%20" rather than "+", so a plus sign in the text stays escaped as "%2B". Null gives "".
    /// </summary>
    public static string EscapePart(string? text) => string.IsNullOrEmpty(text) ? "" : WebUtility.UrlEncode(text).Replace("+", "%20");
}
