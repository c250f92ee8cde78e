using System.Diagnostics;
using System.Net;

namespace Engine;

/// <summary>
/// Opens web and mail links with the system's opener (the default browser or mail program). Only absolute http,
/// https and mailto addresses are opened; anything else (a relative path, a file or program address, a malformed
/// text) is refused and logged, so text from settings or players can never start a program or read a file. The
/// address goes to the opener as one argument, never through a shell. Parts built into an address are escaped
/// with <see cref="EscapePart"/> first.
/// <para>
/// The engine itself opens nothing: the desktop layer installs the system's opener in <see cref="Platform"/>
/// when the window opens; headless (tests, benchmarks) an accepted address is only logged. Tests set
/// <see cref="Platform"/> to record what would be opened.
/// </para>
/// </summary>
public static class UrlOpener
{
    /// <summary>The schemes that may be opened.</summary>
    public static readonly IReadOnlyList<string> AllowedSchemes = [Uri.UriSchemeHttp, Uri.UriSchemeHttps, Uri.UriSchemeMailto];

    static UrlOpener()
    {
        Runtime.ResetHooks += () => Opened = 0;
    }

    /// <summary>What hands an accepted address to the system; null opens nothing (headless).</summary>
    public static Action<string>? Platform { get; set; }

    /// <summary>Addresses accepted since the runtime started (tests and logs).</summary>
    public static int Opened { get; private set; }

    /// <summary>
    /// Opens <paramref name="url"/> when it is an absolute http, https or mailto address and returns true; otherwise
    /// logs why it was refused and returns false. A failing system opener is logged (the address was still accepted).
    /// </summary>
    public static bool Open(string? url)
    {
        if (!IsAllowed(url, out string why))
        {
            Log.Error($"URL not opened: {why}");
            return false;
        }
        Opened++;
        Log.Info($"Opening URL {url}");
        var platform = Platform;
        if (platform == null) return true;
        try
        {
            platform(url!);
        }
        catch (Exception e)
        {
            Log.Error($"The system could not open the URL {url}: {e.Message}");
        }
        return true;
    }

    /// <summary>True when <paramref name="url"/> is an absolute address of an allowed scheme; else the reason in <paramref name="why"/>.</summary>
    public static bool IsAllowed(string? url, out string why)
    {
        if (string.IsNullOrWhiteSpace(url))
        {
            why = "the address is empty.";
            return false;
        }
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri))
        {
            why = $"'{url}' is not an absolute address.";
            return false;
        }
        if (!AllowedSchemes.Contains(uri.Scheme, StringComparer.OrdinalIgnoreCase))
        {
            why = $"'{url}' uses the scheme '{uri.Scheme}'; only http, https and mailto are opened.";
            return false;
        }
        if (url.Any(char.IsControl))
        {
            why = "the address holds control characters.";
            return false;
        }
        why = "";
        return true;
    }

    /// <summary>
    /// Escapes a text for use inside an address (a query value, a mail subject): form encoding in UTF-8, with a
    /// space written "%20" rather than "+", so a plus sign in the text stays escaped as "%2B". Null gives "".
    /// </summary>
    public static string EscapePart(string? text) => string.IsNullOrEmpty(text) ? "" : WebUtility.UrlEncode(text).Replace("+", "%20");

    /// <summary>The system opener of the desktop: xdg-open, open or the shell's default program, the address as one argument.</summary>
    public static void OpenWithSystem(string url)
    {
        var start = new ProcessStartInfo { UseShellExecute = false, CreateNoWindow = true };
        if (OperatingSystem.IsWindows())
        {
            start.FileName = url;
            start.UseShellExecute = true;
        }
        else
        {
            start.FileName = OperatingSystem.IsMacOS() ? "open" : "xdg-open";
            start.ArgumentList.Add(url);
        }
        using var process = Process.Start(start);
    }
}
