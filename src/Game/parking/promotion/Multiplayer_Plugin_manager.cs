using System.Collections;
using Engine;

/// <summary>
/// The signed-in player's name and picture from the platform's social service. A successful sign-in shows the
/// local player's name, stores it under "Name" and starts the picture routine, which checks every 0.25 s until the
/// picture has arrived. A failed sign-in does nothing. Errors are swallowed.
/// </summary>
public class Multiplayer_Plugin_manager : Component
{
    /// <summary>Seconds between the picture routine's checks.</summary>
    public const float PictureRetrySeconds = 0.25f;

    public RawImage? icon_image;
    public Text? name_text;
    /// <summary>Not read or written.</summary>
    public static Multiplayer_Plugin_manager? instance;

    static Multiplayer_Plugin_manager() => ResetStatics();

    internal static void ResetStatics() => instance = null;

    /// <summary>Not read.</summary>
    public Text? status_text;
    /// <summary>Not read.</summary>
    public SceneObject? signInButtonText;

    protected override void OnEnable() { }

    /// <summary>The result of the social sign-in.</summary>
    public void SignInCallback(bool success)
    {
        if (!success) return;
        try
        {
            string name = Social.LocalUserName;
            if (name_text != null) name_text.Content = name;
            Prefs.SetString(ParkingKeys.PlayerName, name);
            StartRoutine(UpdateImg());
        }
        catch (Exception e) when (e is NullReferenceException or InvalidOperationException)
        {
            // A scene without the profile's widgets shows nothing.
        }
    }

    /// <summary>The picture routine: takes the local player's picture once it has one, checking again every 0.25 s.</summary>
    public IEnumerator UpdateImg()
    {
        while (icon_image != null && icon_image.Texture == null)
        {
            var picture = Social.LocalUserImage;
            if (picture != null)
            {
                icon_image.Texture = picture;
                icon_image.Color = Color.White;
                yield break;
            }
            yield return new WaitForSeconds(PictureRetrySeconds);
        }
    }
}
