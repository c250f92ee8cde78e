using Engine;

/// <summary>The parts root and wheel anchors of a car model or of a "CarPartsSimple/" preview (a data holder).</summary>
public class PartKeeperSimple : Component
{
    /// <summary>The parts root object.</summary>
    public Transform? partsParentPosition;
    /// <summary>The four wheel anchors: front left, front right, rear left, rear right.</summary>
    public Transform[] wheelPositions = new Transform[4];
}
