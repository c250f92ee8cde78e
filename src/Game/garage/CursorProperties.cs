using Engine;

/// <summary>A challenge marker on a map card; only its name is read (by <see cref="ChallengeMapInfoButton"/>).</summary>
public class CursorProperties : Component
{
    public string cursorEventName = "";
    public Texture2D? cursorIcon;
    public SceneObject[] heatBars = [];
    public SceneObject? fullHeatGlow;
}
