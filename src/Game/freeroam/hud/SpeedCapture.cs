using Engine;

/// <summary>On a speed camera: hides it while a mission runs and shows it again after (it listens while hidden).</summary>
public class SpeedCapture : Component
{
    private EventDispatcher.Handler? _handler;

    protected override void Start()
    {
        _handler = ChangeStatusActive;
        EventDispatcher.instance.AddListener(EventName.CHANGE_MISION_CALL, _handler, 0);
    }

    protected override void OnDestroy()
    {
        if (_handler != null) EventDispatcher.instance.RemoveListener(EventName.CHANGE_MISION_CALL, _handler);
    }

    /// <summary>CHANGE_MISION_CALL listener (payload: true when a mission starts, false when it ends).</summary>
    public void ChangeStatusActive(EventName key, object? payload)
    {
        if (payload is bool started) SceneObject.SetActive(!started);
    }
}
