using Engine;

/// <summary>
/// Asks for the storage permission the garage's data needs, through the platform's permission facade
/// (<see cref="Permissions"/>; the desktop grants at once). A grant that the second check confirms hands over to the
/// garage's <see cref="MainGarageManager.PermissionGranted"/>, which reloads the scene; a refusal is counted under
/// "DeniedPermission" and switches the permission panels by how the question was asked.
/// </summary>
public class AskPermissionButton : Component
{
    /// <summary>The platform's name of the permission asked for.</summary>
    public const string STORAGE_PERMISSION = "android.permission.READ_EXTERNAL_STORAGE";

    /// <summary>How a question was asked: by the garage on its own, or by the player pressing the button.</summary>
    public const int AskedAutomatically = 0, AskedByButton = 1;

    /// <summary>The garage controller whose panels the answers switch.</summary>
    public MainGarageManager? mgm;

    /// <summary>The button: asks as <see cref="AskedByButton"/>.</summary>
    public void OnClick() => AskPermission(AskedByButton);

    /// <summary>Asks the platform; a grant runs <see cref="PermissionGranted"/>, a refusal <see cref="PermissionDenied"/>.</summary>
    public void AskPermission(int askTime)
    {
        Permissions.Request(STORAGE_PERMISSION, granted =>
        {
            if (granted) PermissionGranted();
            else PermissionDenied(askTime);
        });
    }

    /// <summary>Whether the platform holds the permission now.</summary>
    public bool CheckPermissions() => Permissions.IsGranted(STORAGE_PERMISSION);

    /// <summary>
    /// After a grant: when the platform confirms it, the garage carries on; when it does not, the grant counts as a
    /// refusal from the button.
    /// </summary>
    public void PermissionGranted()
    {
        if (CheckPermissions())
        {
            if (mgm.IsAlive()) mgm.PermissionGranted();
            else Log.Warning($"{SceneObject.Name} (AskPermissionButton): no garage controller to carry on with.");
        }
        else
        {
            PermissionDenied(AskedByButton);
        }
    }

    /// <summary>
    /// Counts a refusal, then, asked by the button: the denied panel and the window; asked automatically: the ask
    /// panel and the window. Any other value only counts.
    /// </summary>
    public void PermissionDenied(int askedTime)
    {
        Prefs.SetInt(GarageKeys.DeniedPermission, Prefs.GetInt(GarageKeys.DeniedPermission) + 1);
        var m = mgm;
        if (!m.IsAlive()) return;
        switch (askedTime)
        {
            case AskedByButton:
                GarageUi.Show(m.permissionAskParent, false);
                GarageUi.Show(m.permissionDeniedParent, true);
                GarageUi.Show(m.permissionRequiredWindowParent, true);
                break;
            case AskedAutomatically:
                GarageUi.Show(m.permissionAskParent, true);
                GarageUi.Show(m.permissionDeniedParent, false);
                GarageUi.Show(m.permissionRequiredWindowParent, true);
                break;
        }
    }
}
