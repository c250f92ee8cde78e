using System.Globalization;
using Engine;

/// <summary>
/// The drift-distance achievement: finished drifts (END_DRIFT, the score in metres) add up until they reach the
/// goal; then the banner shows "COMPLETED THE MISSION DRIFT {metres}/{goal}m" with a base reward of one cash per
/// metre, the metres start again from 0 (nothing beyond the goal carries over) and the goal grows by 100 m, stored
/// under "DRIFT_ACHIEVEMENT_GOAL".
/// </summary>
public class DriftDistance : Component
{
    public const string DRIFT_ACHIEVEMENT_GOAL = "DRIFT_ACHIEVEMENT_GOAL";
    public const float DefaultGoal = 100f;
    public const float GoalStep = 100f;
    public const string DoneFormat = "COMPLETED THE MISSION DRIFT {0}/{1}m";

    public AchievementControl? achievement;
    public float Goal = DefaultGoal;
    public int CoinPerMet = 1;
    public float progress;

    private EventDispatcher.Handler? _handler;

    protected override void OnEnable()
    {
        achievement = GetComponent<AchievementControl>();
        CaculaterGoal();
        _handler ??= CaculateGoal;
        EventDispatcher.instance.AddListener(EventName.END_DRIFT, _handler, 0);
    }

    protected override void OnDisable()
    {
        if (_handler != null) EventDispatcher.instance.RemoveListener(EventName.END_DRIFT, _handler);
    }

    /// <summary>Reloads the goal from its key.</summary>
    public void CaculaterGoal() => Goal = Prefs.GetFloat(DRIFT_ACHIEVEMENT_GOAL, DefaultGoal);

    /// <summary>END_DRIFT: adds the drift's metres; at the goal the banner shows and the goal grows.</summary>
    public void CaculateGoal(EventName evn, object? payload)
    {
        progress += (float)payload!;
        if (progress < Goal) return;
        Complete(this, achievement, DoneFormat, ref progress, ref Goal, CoinPerMet, DRIFT_ACHIEVEMENT_GOAL);
    }

    /// <summary>The completion shared with the jump achievement: banner text and reward, show, progress 0, goal + 100 stored.</summary>
    internal static void Complete(Component owner, AchievementControl? banner, string format, ref float progress, ref float goal, int coinPerMetre, string key)
    {
        if (banner != null)
        {
            banner.UpdateContent(string.Format(CultureInfo.InvariantCulture, format, (int)progress, goal));
            banner.UpdateQuality(coinPerMetre * (int)progress);
            banner.ShowContent();
        }
        progress = 0f;
        goal += GoalStep;
        Prefs.SetFloat(key, goal);
    }
}
