using Engine;

/// <summary>A look button placed in the HUD; it has no behaviour of its own.</summary>
public class LookButton : Component
{
}
