using Engine;

/// <summary>The scene-wide skidmark manager (the lights and skidmarks code extends this class).</summary>
public partial class VXO_Skidmarks30 : Component
{
}
