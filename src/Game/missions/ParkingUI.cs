using System.Globalization;
using Engine;

/// <summary>
/// The parking panel: collisions used of those allowed ("{0}/{1}") and the remaining time, counted down every
/// 0.1 s of game time. Collisions count from the moment the panel is shown, the intro included; at the limit or at
/// zero time the panel only hides: the mission decides the loss.
/// </summary>
public class ParkingUI : Component
{
    public const float TickSeconds = 0.1f;

    public Text? txtCollision;
    public Text? txtDuration;
    public ParkingData? data;
    public int currentCollision;
    public ParkingFillUI? ParkingFillUI;

    private EventDispatcher.Handler? _onCollide;

    protected override void OnEnable()
    {
        _onCollide ??= OnCollisionCar;
        EventDispatcher.instance.AddListener(EventName.CAR_COLLIDE, _onCollide, 0);
    }

    protected override void OnDisable()
    {
        ResetProgress();
        if (_onCollide != null) EventDispatcher.instance.RemoveListener(EventName.CAR_COLLIDE, _onCollide);
    }

    public void SetData(ParkingData _data)
    {
        data = _data;
        if (txtCollision != null) txtCollision.Content = CheckPointUI.ProgressText(0, _data.LimitCollision);
        MissionCountdown.Begin(txtDuration, _data.Duration);
    }

    /// <summary>CAR_COLLIDE: one more collision; at the limit the panel hides.</summary>
    public void OnCollisionCar(EventName evn, object? ob)
    {
        currentCollision++;
        int limit = data?.LimitCollision ?? 0;
        if (txtCollision != null) txtCollision.Content = CheckPointUI.ProgressText(currentCollision, limit);
        if (currentCollision >= limit) Failse();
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
        currentCollision = 0;
        SceneObject.SetActive(false);
    }

    public void ResetProgress()
    {
        currentCollision = 0;
        CancelInvoke(nameof(Tick));
    }

    /// <summary>Forwards to the fill widget.</summary>
    public void UpdateFillUI(bool _isActive, float _fill) => ParkingFillUI?.UpdateUI(_isActive, _fill);
}
