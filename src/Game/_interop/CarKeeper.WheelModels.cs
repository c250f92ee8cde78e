using Engine;

public partial class CarKeeper
{
    /// <summary>The car's wheel models; the in-drive HUD hides them for the hood camera and shows them again for the chase camera.</summary>
    public Transform[]? wheelTransforms;
}
