using Engine;

/// <summary>Reads the touches of this frame for the cameras that steer by finger.</summary>
public static class TouchUtility
{
    /// <summary>Number of touches this frame.</summary>
    public static int TouchCount => Input.TouchCount;

    /// <summary>The touch at <paramref name="index"/> (0 .. <see cref="TouchCount"/> − 1), copied.</summary>
    public static Touch GetTouch(int index) => Input.GetTouch(index);

    /// <summary>True when the finger with that id is over an interface element.</summary>
    public static bool TouchedUI(int fingerId) => EventSystem.IsPointerOverUI(fingerId);
}
