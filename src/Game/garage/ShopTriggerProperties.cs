using Engine;

/// <summary>Marks a shop trigger in a drive scene; it has no behaviour of its own.</summary>
public class ShopTriggerProperties : Component
{
}
