using Engine;

/// <summary>
/// The mail links of the parking scenes: "mailto:" to the support address of the service settings' links, with a
/// subject and a body escaped by <see cref="MyEscapeURL"/>, opened through the URL opener. A support address that
/// is not a plain mail address is refused (logged). Failures are swallowed.
/// </summary>
public static class MailLink
{
    /// <summary>Opens the mail composer on the support address with <paramref name="subject"/> and <paramref name="body"/>.</summary>
    public static void Open(string subject, string body)
    {
        string? link = Link(ServiceSettings.Current.Promotion.SupportMail, subject, body);
        if (link == null)
        {
            Log.Error($"The support mail address \"{ServiceSettings.Current.Promotion.SupportMail}\" is not a plain mail address; no mail link was opened.");
            return;
        }
        try
        {
            UrlOpener.OpenMail(link);
        }
        catch (Exception e) when (e is InvalidOperationException or ArgumentException)
        {
            Log.Warning($"The mail link could not be opened: {e.Message}");
        }
    }

    /// <summary>The mail link, or null when <paramref name="address"/> is not a plain address (one "@", no spaces or address separators).</summary>
    public static string? Link(string? address, string subject, string body)
    {
        if (!IsPlainAddress(address)) return null;
        return "mailto:" + address + "?subject=" + MyEscapeURL(subject) + "&body=" + MyEscapeURL(body);
    }

    /// <summary>Form escaping in UTF-8 with spaces as "%20" (a plus sign in the text stays escaped as "%2B").</summary>
    public static string MyEscapeURL(string text) => UrlOpener.EscapePart(text);

    private static bool IsPlainAddress(string? address)
    {
        if (string.IsNullOrWhiteSpace(address)) return false;
        int at = address.IndexOf('@');
        if (at <= 0 || at != address.LastIndexOf('@') || at == address.Length - 1) return false;
        foreach (char c in address)
            if (char.IsWhiteSpace(c) || char.IsControl(c) || c is '?' or '&' or '/' or '\\' or '#' or ',' or ';' or ':' or '%') return false;
        return true;
    }
}
