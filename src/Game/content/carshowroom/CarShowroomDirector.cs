using Engine;

/// <summary>Builds the showroom's two cars once the scene's objects (the record) have woken.</summary>
public class CarShowroomDirector : Component
{
    public Transform? start;
    public VXO_CarControllerV30? car;
    public SceneObject? preview;

    /// <summary>
    /// Builds both cars, then puts back the record's car number, the car in use and the stored keys as they were,
    /// so a look at the showroom leaves the player's garage untouched (the repaint is already in the shared materials).
    /// </summary>
    protected override void Start()
    {
        if (start == null) return;
        var record = Data_Manager.Instance;
        int? carNumber = record?.Userdata.id_car;
        string? carID = TheManager.currentCarID;
        var saved = CarShowroomScene.RepaintKeys().Select(k => (Key: k, Had: Prefs.HasKey(k), Text: Prefs.GetString(k), Number: Prefs.GetFloat(k))).ToList();
        try
        {
            if (record != null) record.Userdata.id_car = CarShowroomScene.ShownCarNumber;
            CarShowroomScene.StoreRepaint();
            car = TheManager.CreateCarForGamePlay(start);
            // The build wears the looks of its own car; the showroom shows the repaint of car "010" on both.
            TheManager.currentCarID = GarageKeys.FirstCarID;
            TheManager.SetPartColors();
            preview = TheManager.CreateCarForMenu(CarShowroomScene.PreviewPosition);
        }
        finally
        {
            if (record != null && carNumber.HasValue) record.Userdata.id_car = carNumber.Value;
            TheManager.currentCarID = carID;
            foreach (var (key, had, text, number) in saved)
            {
                if (!had) Prefs.DeleteKey(key);
                else if (key.Contains("Color", StringComparison.Ordinal)) Prefs.SetString(key, text);
                else Prefs.SetFloat(key, number);
            }
        }
    }
}
