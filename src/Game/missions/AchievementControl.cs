using Engine;

/// <summary>
/// The achievement banner of the free-roam scene. It holds the toast that the HUD feeds with the live drift and
/// jump scores.
/// </summary>
public class AchievementControl : Component
{
    private static AchievementControl? _instance;

    static AchievementControl() => ResetStatics();

    /// <summary>Forgets the static instance (see <see cref="GameStatics"/>).</summary>
    internal static void ResetStatics() => _instance = null;

    /// <summary>The first banner to wake.</summary>
    public static AchievementControl? Instance => _instance.IsAlive() ? _instance : null;

    /// <summary>The toast.</summary>
    public AchievementCount? achievementCount;

    protected override void Awake()
    {
        if (!_instance.IsAlive()) _instance = this;
    }

    /// <summary>Forwards to the toast (see <see cref="AchievementCount.SetContent"/>).</summary>
    public void SetContentAchievementCount(Achievement_Type _Type, string? _content, bool _isactiveCash) =>
        achievementCount?.SetContent(_Type, _content, _isactiveCash);
}
