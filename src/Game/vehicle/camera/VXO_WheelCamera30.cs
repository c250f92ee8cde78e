using Engine;

/// <summary>The wheel mount of a car model: the player-car camera parents itself to the first one for the wheel view.</summary>
public class VXO_WheelCamera30 : Component
{
}
