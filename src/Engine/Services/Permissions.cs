using System.Diagnostics.CodeAnalysis;

namespace Engine;

/// <summary>
/// What the platform answers about runtime permissions (the kind a phone asks the player for, such as reading
/// storage). <see cref="Permissions"/> goes through one of these.
/// </summary>
public interface IPermissionPlatform
{
    /// <summary>Whether <paramref name="permission"/> (the platform's name for it) is granted now.</summary>
    bool IsGranted(string permission);

    /// <summary>
    /// Asks for <paramref name="permission"/> and calls <paramref name="answered"/> once with true (granted) or
    /// false (refused). It may answer at once or on a later frame.
    /// </summary>
    void Request(string permission, Action<bool> answered);
}

/// <summary>
/// The runtime-permission facade. The desktop has no such permissions: its platform grants every request at once
/// without asking the system. Tests put in a platform that refuses to exercise the refusal paths; a new runtime
/// puts the granting one back.
/// </summary>
public static class Permissions
{
    private static IPermissionPlatform _platform = GrantingPlatform.Instance;

    static Permissions()
    {
        Runtime.ResetHooks += () => _platform = GrantingPlatform.Instance;
    }

    /// <summary>The platform answering; null puts the granting desktop platform back.</summary>
    [AllowNull]
    public static IPermissionPlatform Platform
    {
        get => _platform;
        set => _platform = value ?? GrantingPlatform.Instance;
    }

    /// <summary>Whether <paramref name="permission"/> is granted; an empty name is never granted.</summary>
    public static bool IsGranted(string permission) => !string.IsNullOrEmpty(permission) && _platform.IsGranted(permission);

    /// <summary>
    /// Asks the platform for <paramref name="permission"/>; <paramref name="answered"/> runs once with the answer.
    /// An empty name is refused at once. An answer handler that throws is logged with the permission's name.
    /// </summary>
    public static void Request(string permission, Action<bool> answered)
    {
        ArgumentNullException.ThrowIfNull(answered);
        if (string.IsNullOrEmpty(permission))
        {
            Log.Warning("Permissions: a request without a permission name is refused.");
            Answer(permission, answered, false);
            return;
        }
        bool done = false;
        _platform.Request(permission, granted =>
        {
            // A platform that answers twice is not trusted with the second answer.
            if (done) return;
            done = true;
            Answer(permission, answered, granted);
        });
    }

    private static void Answer(string permission, Action<bool> answered, bool granted)
    {
        try
        {
            answered(granted);
        }
        catch (Exception e)
        {
            Log.Exception(e, $"answering the permission request '{permission}'");
        }
    }

    /// <summary>The desktop's platform: every permission is granted, at once.</summary>
    public sealed class GrantingPlatform : IPermissionPlatform
    {
        public static readonly GrantingPlatform Instance = new();

        private GrantingPlatform() { }

        /// <summary>Always true.</summary>
        public bool IsGranted(string permission) => true;

        /// <summary>Answers true at once.</summary>
        public void Request(string permission, Action<bool> answered) => answered(true);
    }
}
