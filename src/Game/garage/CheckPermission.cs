using Engine;

/// <summary>
/// Guards the garage when its data cannot be read: when it starts it loads the test resource "Misc/TestObject";
/// without it the permission panel shows and the garage's main buttons and top bar hide until the permission is
/// granted and the scene reloads.
/// </summary>
public class CheckPermission : Component
{
    /// <summary>The resource whose presence means the garage's data can be read.</summary>
    public const string TestObjectPath = "Misc/TestObject";

    public SceneObject? PermissionRequiredParent;
    public MainGarageManager? mgm;

    protected override void Start()
    {
        bool readable = Resources.Exists(TestObjectPath) && Resources.Load<object>(TestObjectPath) != null;
        if (!readable)
        {
            Log.Warning($"CheckPermission: '{TestObjectPath}' cannot be loaded; the garage waits for the storage permission.");
            GarageUi.Show(PermissionRequiredParent, true);
            if (mgm.IsAlive())
            {
                GarageUi.Show(mgm.mainButtonsParent, false);
                GarageUi.Show(mgm.upBarParent, false);
            }
        }
        else
        {
            GarageUi.Show(PermissionRequiredParent, false);
        }
    }
}
