using Engine;

/// <summary>The parking mission's entry condition: set while a collider of the player car is inside its trigger (the latest enter or exit decides).</summary>
public class ConditionParking : Component
{
    public bool condition1 { get; set; }

    protected override void OnTriggerEnter(Collider other)
    {
        if (GamePlayManager.IsPlayer(other)) condition1 = true;
    }

    protected override void OnTriggerExit(Collider other)
    {
        Log.Info(other.Tag);
        if (GamePlayManager.IsPlayer(other)) condition1 = false;
    }
}
