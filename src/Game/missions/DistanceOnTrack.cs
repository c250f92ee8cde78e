using System.Globalization;
using Engine;

/// <summary>
/// The speed-camera achievement: every pass of a speed camera (TRIGGER_SPEED, km/h) shows the toast
/// "{speed}/{target}KMH"; a pass above the target speed completes it ("COMPLETED THE MISSION ON TRACK {target}Km/h",
/// a base reward of 150), after which passes do not count for 5 s of game time.
/// </summary>
public class DistanceOnTrack : Component
{
    public const string ToastFormat = "{0}/{1}KMH";
    public const string DoneFormat = "COMPLETED THE MISSION ON TRACK {0}Km/h";

    public AchievementControl? achievement;
    public float TargetSpeed = 100f;
    public float CooldownDuration = 5f;
    public int RewardCoin = 150;
    public float timeActiveAchievement;
    public bool CanActiveAchievement = true;

    private EventDispatcher.Handler? _handler;

    protected override void OnEnable()
    {
        achievement = GetComponent<AchievementControl>();
        _handler ??= CaculatorAchievement;
        EventDispatcher.instance.AddListener(EventName.TRIGGER_SPEED, _handler, 0);
    }

    protected override void OnDisable()
    {
        if (_handler != null) EventDispatcher.instance.RemoveListener(EventName.TRIGGER_SPEED, _handler);
    }

    /// <summary>TRIGGER_SPEED: the toast, and a completion above the target speed outside the cooldown.</summary>
    public void CaculatorAchievement(EventName evn, object? payload)
    {
        float speed = (float)payload!;
        achievement?.achievementCount?.SetContent(Achievement_Type.SPEED,
            string.Format(CultureInfo.InvariantCulture, ToastFormat, (int)speed, (int)TargetSpeed), false);
        if (speed <= TargetSpeed || !CanActiveAchievement) return;
        CanActiveAchievement = false;
        timeActiveAchievement = Clock.Time;
        if (achievement == null) return;
        achievement.UpdateContent(string.Format(CultureInfo.InvariantCulture, DoneFormat, TargetSpeed));
        achievement.UpdateQuality(RewardCoin);
        achievement.ShowContent();
    }

    protected override void Update()
    {
        if (!CanActiveAchievement && Clock.Time - timeActiveAchievement > CooldownDuration) CanActiveAchievement = true;
    }
}
