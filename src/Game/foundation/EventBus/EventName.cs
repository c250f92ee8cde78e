/// <summary>
/// The keys of the game's event bus. The numeric values and the names are both part of the contract:
/// scene components look a key up by its name, and logs print it.
/// </summary>
public enum EventName
{
    NONE = 0,
    CHANGE_CAR_HP = 1,
    REPAIR = 2,
    USE_NITRO = 3,
    END_DRIFT = 4,
    TRIGGER_SPEED = 5,
    COMPLETE_JUMP = 6,
    TRIGGER_CHECKPOINT = 7,
    TRIGGER_GATE = 8,
    CAR_COLLIDE = 9,
    BROKEN_CAR = 10,
    CHANGE_STATUS_FIRE_CAR = 11,
    ACTIVE_VFX_CAM = 12,
    DEACTIVE_VFX_CAM = 13,
    LEAVE_MISSION = 14,
    CHANGE_MISION_CALL = 15,
    CASH_CHANGE = 16,
    NITRO_CHANGE = 17,
    TRY_INPUT_CAR = 18,
    MISSION_ACCEPT = 19,
    MISSION_COMPLETE = 20,
    CHANGEACTIVE_UICONTROL = 21,
    FORCE_CUTSCENE = 22,
}
