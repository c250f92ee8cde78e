using Engine;

/// <summary>The player car's collision tracker (the free-roam code extends this class).</summary>
public partial class CarCollision : Component
{
}
