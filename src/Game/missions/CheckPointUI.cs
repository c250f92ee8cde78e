using System.Globalization;
using Engine;

/// <summary>
/// The checkpoint panel: the waypoints passed of the run ("{0}/{1}") and its remaining time, counted down every
/// 0.1 s of game time from the mission layer's start time. Each TRIGGER_CHECKPOINT of the running mission's id adds
/// one; an event of another mission changes nothing. At zero time the panel only hides: the mission decides the loss.
/// </summary>
public class CheckPointUI : Component
{
    public const float TickSeconds = 0.1f;
    public const string FailLine = "FAILSE MISSION CHECKPOINT";

    public Text? txtCheckpointProgress;
    public Text? txtDuration;
    public CheckpointData? data;
    public int currentProgress;

    private EventDispatcher.Handler? _onPoint;
    private static readonly Dictionary<(int, int), string> ProgressTexts = new();

    /// <summary>The progress text "{count}/{total}".</summary>
    public static string ProgressText(int count, int total)
    {
        if (ProgressTexts.TryGetValue((count, total), out var text)) return text;
        text = string.Format(CultureInfo.InvariantCulture, "{0}/{1}", count, total);
        if (ProgressTexts.Count < 4096) ProgressTexts[(count, total)] = text;
        return text;
    }

    /// <summary>Takes the run's record: count 0, the texts at their start, and the waypoint events heard.</summary>
    public void SetData(CheckpointData _data)
    {
        currentProgress = 0;
        data = _data;
        if (txtCheckpointProgress != null) txtCheckpointProgress.Content = ProgressText(0, _data.Count);
        MissionCountdown.Begin(txtDuration, _data.Duration);
        _onPoint ??= CaculatePoint;
        EventDispatcher.instance.RemoveListener(EventName.TRIGGER_CHECKPOINT, _onPoint);
        EventDispatcher.instance.AddListener(EventName.TRIGGER_CHECKPOINT, _onPoint, 0);
    }

    /// <summary>TRIGGER_CHECKPOINT: a waypoint of the running mission adds one to the count.</summary>
    public void CaculatePoint(EventName evn, object? obj)
    {
        if (obj is not Pair<string, int> point || data == null || point.First != data.id) return;
        currentProgress++;
        if (txtCheckpointProgress != null) txtCheckpointProgress.Content = ProgressText(currentProgress, data.Count);
    }

    /// <summary>Starts the countdown (unless it runs).</summary>
    public void StartMission()
    {
        if (!IsInvoking(nameof(Tick))) InvokeRepeating(nameof(Tick), 0f, TickSeconds);
    }

    /// <summary>One countdown step; at zero the panel hides.</summary>
    public void Tick()
    {
        if (data == null) return;
        if (MissionCountdown.Show(txtDuration, data.Duration) > 0f) return;
        CancelInvoke(nameof(Tick));
        Log.Error(FailLine);
        Failse();
    }

    /// <summary>Hides the panel at the end of its countdown.</summary>
    public void Failse()
    {
        data = null;
        currentProgress = 0;
        SceneObject.SetActive(false);
    }

    /// <summary>Clears the count and stops the countdown.</summary>
    public void ResetProgress()
    {
        currentProgress = 0;
        CancelInvoke(nameof(Tick));
    }

    protected override void OnDisable()
    {
        ResetProgress();
        if (_onPoint != null) EventDispatcher.instance.RemoveListener(EventName.TRIGGER_CHECKPOINT, _onPoint);
    }
}
