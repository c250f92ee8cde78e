using Engine;

internal static class FadeStep
{
    /// <summary>The share of a fade that a frame covers; a fade of no length is over in one frame.</summary>
    public static float Of(float frameTime, float duration) =>
        duration > 0f ? frameTime / duration : float.PositiveInfinity;
}
