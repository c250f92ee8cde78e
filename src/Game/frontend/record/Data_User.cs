using System.Text.Json.Serialization;
using Engine;

/// <summary>
/// The player record shared by the main menu and the three driving modes, stored as JSON text under
/// "Data_User". The member names and their order in the text are part of the stored format: the plain members in
/// the order below, then <see cref="level"/>, <see cref="CarOwner"/> and <see cref="CurrentIDCarSelect"/>.
/// Callers read and write the members directly; nothing is raised and nothing is saved until the record manager
/// saves (on pause and quit).
/// </summary>
public sealed class Data_User
{
    /// <summary>Parking level number to show (see <see cref="Data_Manager.Get_levelGame"/>).</summary>
    [JsonPropertyOrder(1)] public int level_game;
    /// <summary>The soft-currency balance of the menu and all modes.</summary>
    [JsonPropertyOrder(2)] public int cash;
    /// <summary>Diamond balance shown by the main menu and the in-drive top bar.</summary>
    [JsonPropertyOrder(3)] public int diamond;
    /// <summary>Car number the free-roam scene builds ("CarPrefabs/" + number + "_Car").</summary>
    [JsonPropertyOrder(4)] public int id_car;
    /// <summary>When set the main menu hides its rate button.</summary>
    [JsonPropertyOrder(5)] public bool rate;
    /// <summary>Play sessions counted so far.</summary>
    [JsonPropertyOrder(6)] public int session;
    /// <summary>UTC time of the last save, as a <see cref="RecordDates"/> text; null before the first save.</summary>
    [JsonPropertyOrder(7)] public string? lastActiveTime;
    [JsonPropertyOrder(8)] public bool tut_UIParkingcar;
    [JsonPropertyOrder(9)] public bool control;
    /// <summary>Unlock state of the main menu's car shop items.</summary>
    [JsonPropertyOrder(10)] public UnlockCar? list_unlock;
    /// <summary>All parking levels unlocked through a rewarded video.</summary>
    [JsonPropertyOrder(11)] public bool pack2;
    [JsonPropertyOrder(12)] public int count_day;
    /// <summary>Time of the next daily bonus, as a <see cref="RecordDates"/> text.</summary>
    [JsonPropertyOrder(13)] public string? timedailybonus;
    /// <summary>Step of the free-cash ladder, 0 to 4.</summary>
    [JsonPropertyOrder(14)] public int count_freecash;
    [JsonPropertyOrder(15)] public bool claimD7;
    /// <summary>Colours of the menu's cars, by car number.</summary>
    [JsonPropertyOrder(16)] public List<DataCar?>? data_car;
    /// <summary>Nitro charges.</summary>
    [JsonPropertyOrder(17)] public int nitro;

    /// <summary>Parking career level reached (1 in a new record).</summary>
    [JsonPropertyOrder(18)] public int level { get; set; } = 1;

    /// <summary>Car numbers owned in the in-drive car shop, 1-based ([1] in a new record).</summary>
    [JsonPropertyOrder(19)] public List<int> CarOwner { get; set; }

    /// <summary>Car selected in the in-drive car shop, 1-based (1 in a new record).</summary>
    [JsonPropertyOrder(20)] public int CurrentIDCarSelect { get; set; }

    /// <summary>A new record owning the given cars with the given car selected in the shop.</summary>
    public Data_User(List<int> carOwner, int currentIDCarSelect)
    {
        ArgumentNullException.ThrowIfNull(carOwner);
        CarOwner = carOwner;
        CurrentIDCarSelect = currentIDCarSelect;
    }

    /// <summary>A new record as the game starts one: car 1 owned and selected. Members missing from a stored text keep these values.</summary>
    [JsonConstructor]
    public Data_User() : this([1], 1) { }
}
