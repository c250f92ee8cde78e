using Engine;

/// <summary>A minimal scene root: builds the player car at its own point and nothing else.</summary>
public class ArenaManager : Component
{
    public SceneObject? carPosition;

    protected override void Awake()
    {
        Clock.TimeScale = 1f;
        Log.Error("ArenaManager Awake");
        if (carPosition == null) { Log.Error("ArenaManager: no car position is set; no car was built."); return; }
        TheManager.CreateCarForGamePlay(carPosition.Transform);
    }
}
