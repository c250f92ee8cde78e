using Engine;

/// <summary>
/// The trigger of the checkpoint the car must reach next: when the player car drives in, the map HUD moves the
/// checkpoint on and the scene's event board hears of it. The car's several colliders reach it in one step, and it
/// moves on at once, so it answers once per <see cref="RearmSeconds"/>.
/// </summary>
public class MapCheckpointTrigger : Component
{
    /// <summary>Game seconds after a pass in which the trigger does not answer again.</summary>
    public const float RearmSeconds = 0.3f;

    public MenuController? hud;
    public MapEventBoard? board;
    private float _rearmAt = float.NegativeInfinity;

    protected override void OnTriggerEnter(Collider other)
    {
        if (!GamePlayManager.IsPlayer(other) || Clock.Time < _rearmAt) return;
        _rearmAt = Clock.Time + RearmSeconds;
        hud?.MoveCheckpointCollider();
        board?.CheckpointReached();
    }
}
