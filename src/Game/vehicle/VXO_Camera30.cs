using Engine;

/// <summary>The player-car camera rig (the camera code extends this class).</summary>
public partial class VXO_Camera30 : Component
{
}
