using Engine;

/// <summary>The ramp panel: the remaining time alone, counted down every 0.1 s of game time; at zero it hides.</summary>
public class RampUI : Component
{
    public const float TickSeconds = 0.1f;

    public Text? txtDuration;
    public RampData? data;

    protected override void OnDisable() => ResetProgress();

    public void SetData(RampData _data)
    {
        data = _data;
        MissionCountdown.Begin(txtDuration, _data.Duration);
    }

    public void StartMission()
    {
        if (!IsInvoking(nameof(Tick))) InvokeRepeating(nameof(Tick), 0f, TickSeconds);
    }

    public void Tick()
    {
        if (data == null) return;
        if (MissionCountdown.Show(txtDuration, data.Duration) <= 0f) Failse();
    }

    public void Failse()
    {
        CancelInvoke(nameof(Tick));
        data = null;
        SceneObject.SetActive(false);
    }

    public void ResetProgress() => CancelInvoke(nameof(Tick));
}
