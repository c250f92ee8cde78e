using Engine;

/// <summary>Unlock state of the main menu's car shop items, by car number.</summary>
public sealed class UnlockCar
{
    public List<Item?>? items;

    public sealed class Item
    {
        public bool unlock;
        /// <summary>Rewarded videos watched towards the unlock.</summary>
        public int count_ads;
    }
}
