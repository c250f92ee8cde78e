using Engine;

/// <summary>
/// The switch of the driving controls' canvas (the object tagged "VXO_Canvas") around a level's intro: the intro
/// calls <see cref="start_point"/> when it begins (the canvas hidden) and <see cref="end_point"/> when it ends (the
/// canvas shown, opaque and usable, and the camera tutorial the first time). The manager pauses on the back key only
/// while the canvas is fully opaque.
/// </summary>
public class Desi_vxo : Component
{
    public const string CanvasTag = "VXO_Canvas";

    /// <summary>The component that started last.</summary>
    public static Desi_vxo? desi;

    static Desi_vxo() => ResetStatics();

    internal static void ResetStatics() => desi = null;

    public SceneObject? main_canvas;
    public CanvasGroup? main_2;

    protected override void Start()
    {
        desi = this;
        main_canvas = SceneObject.FindWithTag(CanvasTag);
        main_2 = SceneObject.FindWithTag(CanvasTag)?.GetComponent<CanvasGroup>();
    }

    public void start_point() => main_canvas?.SetActive(false);

    public void end_point()
    {
        main_canvas?.SetActive(true);
        if (main_2 != null)
        {
            main_2.Alpha = 1f;
            main_2.Interactable = true;
        }
        try
        {
            if (Prefs.GetInt(ParkingKeys.CameraDone) == 0) Parking.Gmanager.gm!.camera_trainning();
        }
        catch (NullReferenceException)
        {
            // A scene without a level manager has no camera tutorial.
        }
    }

    /// <summary>No effect.</summary>
    public void distance_plus() { }
}
