using Engine;

/// <summary>
/// The car's hit points: one stored value for every car ("CURRENT_CAR_HP"), lowered by the car's collisions,
/// announced on the event bus after every change (CHANGE_CAR_HP with the share left), burning at 8 % or less
/// (CHANGE_STATUS_FIRE_CAR) and broken at 1 or less (BROKEN_CAR, once while the live car is not broken). A
/// REPAIR restores them. A car left broken starts broken the next time its scene starts.
/// </summary>
public class HPCar : Component
{
    /// <summary>Preference key of the stored hit points.</summary>
    public const string CURRENT_CAR_HP = "CURRENT_CAR_HP";

    /// <summary>Share of the hit points at or below which the car burns.</summary>
    public const float FireRatio = 0.08f;
    /// <summary>Hit points at or below which the car breaks down.</summary>
    public const float BrokenHP = 1f;

    /// <summary>Full hit points.</summary>
    public float TotalHP = 1000f;
    /// <summary>Present hit points, 0..<see cref="TotalHP"/>; read from the store when the car starts.</summary>
    public float CurrentHP;

    private EventDispatcher.Handler? _repairHandler;

    public float GetCurrentHP() => CurrentHP;

    public float GetPercentHP() => CurrentHP / TotalHP;

    /// <summary>
    /// The stored hit points; a missing value counts as full, and so does one that cannot be hit points (not a
    /// number, infinite, or above <see cref="TotalHP"/>), so a damaged save never leaves the car unbreakable.
    /// </summary>
    public float ReadStoredHP()
    {
        float stored = Prefs.GetFloat(CURRENT_CAR_HP, TotalHP);
        if (!float.IsFinite(stored) || stored > TotalHP)
        {
            Log.Error($"The stored hit points '{stored}' are not usable; the car starts with full hit points ({TotalHP}).");
            return TotalHP;
        }
        return stored;
    }

    protected override void Start()
    {
        CurrentHP = ReadStoredHP();
        Raise(EventName.CHANGE_CAR_HP, GetPercentHP());
        _repairHandler = Repair;
        EventDispatcher.instance.AddListener(EventName.REPAIR, _repairHandler, 0);
        if (GetPercentHP() <= FireRatio)
        {
            Raise(EventName.CHANGE_STATUS_FIRE_CAR, true);
            BreakIfDown();
            if (CurrentHP < 0f) CurrentHP = 0f;
        }
    }

    protected override void OnDestroy()
    {
        if (_repairHandler != null) EventDispatcher.instance.RemoveListener(EventName.REPAIR, _repairHandler);
    }

    /// <summary>
    /// Takes <paramref name="x"/> hit points (the car passes a collision's relative speed), announces the fire, the
    /// breakdown and the new share, and stores the result. A value that is not a number is ignored, so the stored
    /// hit points never turn into one.
    /// </summary>
    public void OnHPLost(float x)
    {
        if (!float.IsFinite(x))
        {
            Log.Error($"HPCar.OnHPLost: ignored a loss of {x} hit points.");
            return;
        }
        CurrentHP -= x;
        if (GetPercentHP() <= FireRatio) Raise(EventName.CHANGE_STATUS_FIRE_CAR, true);
        BreakIfDown();
        if (CurrentHP < 0f) CurrentHP = 0f;
        Raise(EventName.CHANGE_CAR_HP, GetPercentHP());
        Prefs.SetFloat(CURRENT_CAR_HP, CurrentHP);
    }

    /// <summary>REPAIR: full hit points, the fire out, stored.</summary>
    public void Repair(EventName key, object? payload)
    {
        CurrentHP = TotalHP;
        Raise(EventName.CHANGE_CAR_HP, 1f);
        Raise(EventName.CHANGE_STATUS_FIRE_CAR, false);
        Prefs.SetFloat(CURRENT_CAR_HP, CurrentHP);
    }

    /// <summary>At 1 hit point or less on a live car not yet broken: none left, and BROKEN_CAR (its listeners run now).</summary>
    private void BreakIfDown()
    {
        if (CurrentHP > BrokenHP) return;
        var live = CarDamageController.LiveCar(this);
        if (live != null && live.isBroken) return;
        CurrentHP = 0f;
        EventDispatcher.instance.Dispatch(EventName.BROKEN_CAR, null);
    }

    private static void Raise(EventName key, float value) => EventDispatcher.instance.DispatchFloat(key, value);

    private static void Raise(EventName key, bool value) => EventDispatcher.instance.DispatchBool(key, value);
}
