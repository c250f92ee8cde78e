namespace Engine;

/// <summary>
/// The platform's social service as the local stand-in offers it: a signed-in local player with a name and a
/// picture. The name is the desktop user's name; the picture is a small avatar drawn once from the name's
/// letters. <see cref="Authenticate"/> signs in at once (or fails while the service is offline).
/// </summary>
public static class Social
{
    /// <summary>Side of the avatar picture in pixels.</summary>
    public const int AvatarSize = 64;

    private static Texture2D? _avatar;

    static Social()
    {
        Runtime.ResetHooks += () => { Authenticated = false; _avatar = null; };
    }

    /// <summary>True once a sign-in has succeeded since the runtime started.</summary>
    public static bool Authenticated { get; private set; }

    /// <summary>The local player's name: the desktop user's name, "Player" when there is none.</summary>
    public static string LocalUserName
    {
        get
        {
            string name = Environment.UserName;
            return string.IsNullOrWhiteSpace(name) ? "Player" : name;
        }
    }

    /// <summary>The local player's picture once signed in, else null (the picture arrives after the sign-in).</summary>
    public static Texture2D? LocalUserImage => Authenticated ? _avatar ??= DrawAvatar(LocalUserName) : null;

    /// <summary>Signs the local player in and reports the result: false while the network cannot be reached.</summary>
    public static void Authenticate(Action<bool> done)
    {
        ArgumentNullException.ThrowIfNull(done);
        Authenticated = ServiceSettings.NetworkReachable;
        done(Authenticated);
    }

    /// <summary>A round badge in a colour picked from the name, with a lighter rim.</summary>
    private static Texture2D DrawAvatar(string name)
    {
        int hash = 17;
        foreach (char c in name) hash = hash * 31 + c;
        float hue = (hash & 0xFFFF) / 65535f;
        var fill = Color.Lerp(new Color(0.2f, 0.4f, 0.9f), new Color(0.9f, 0.4f, 0.2f), hue);
        return Texture2D.Generate(AvatarSize, AvatarSize, (x, y) =>
        {
            float dx = (x + 0.5f) / AvatarSize - 0.5f, dy = (y + 0.5f) / AvatarSize - 0.5f;
            float r = MathF.Sqrt(dx * dx + dy * dy);
            if (r > 0.5f) return Color.Clear;
            return r > 0.44f ? Color.Lerp(fill, Color.White, 0.5f) : fill;
        }, "Local Player Avatar");
    }
}
