using System.Globalization;
using Engine;

/// <summary>
/// The jump-distance achievement: landed jumps (COMPLETE_JUMP, the pair's first value in metres) add up until they
/// reach the goal; then the banner shows "COMPLETED THE MISSION ON AIR {metres}/{goal}m" with one cash per metre,
/// the metres start again from 0 and the goal grows by 100 m, stored under "JUMP_ACHIEVEMENT_GOAL".
/// </summary>
public class OnAir : Component
{
    public const string JUMP_ACHIEVEMENT_GOAL = "JUMP_ACHIEVEMENT_GOAL";
    public const string DoneFormat = "COMPLETED THE MISSION ON AIR {0}/{1}m";
    public const string MarkFormat = "COMPLETED THE MISSION ON AIR {0}m";

    public AchievementControl? achievement;
    /// <summary>Jump marks in metres, used only by <see cref="ShowAchievement"/>.</summary>
    public float[] condition = [50f, 100f, 150f, 200f];
    public int CoinPerMet = 1;
    public float Goal = DriftDistance.DefaultGoal;
    public float progress;

    private EventDispatcher.Handler? _handler;

    protected override void OnEnable()
    {
        achievement = GetComponent<AchievementControl>();
        CaculaterGoal();
        _handler ??= OnCaculate;
        EventDispatcher.instance.AddListener(EventName.COMPLETE_JUMP, _handler, 0);
    }

    protected override void OnDisable()
    {
        if (_handler != null) EventDispatcher.instance.RemoveListener(EventName.COMPLETE_JUMP, _handler);
    }

    public void CaculaterGoal() => Goal = Prefs.GetFloat(JUMP_ACHIEVEMENT_GOAL, DriftDistance.DefaultGoal);

    /// <summary>COMPLETE_JUMP: adds the jump's metres; at the goal the banner shows and the goal grows.</summary>
    public void OnCaculate(EventName evn, object? payload)
    {
        progress += ((Pair<float, float>)payload!).First;
        if (progress < Goal) return;
        DriftDistance.Complete(this, achievement, DoneFormat, ref progress, ref Goal, CoinPerMet, JUMP_ACHIEVEMENT_GOAL);
    }

    /// <summary>Opens the banner for the jump mark <paramref name="index"/>.</summary>
    public void ShowAchievement(int index)
    {
        if (achievement == null || index < 0 || index >= condition.Length) return;
        achievement.UpdateContent(string.Format(CultureInfo.InvariantCulture, MarkFormat, condition[index]));
        achievement.UpdateQuality((int)condition[index]);
        achievement.ShowContent();
    }
}
