using Engine;

/// <summary>
/// Per-model data of a car that the car build and the wheels use (a data holder on every car model; the values
/// come with the model unless the build sets them).
/// </summary>
public class CarKeeper : Component
{
    /// <summary>Hood camera anchor; its object carries a configurable joint and is activated by the build.</summary>
    public Transform? hoodCameraTransform;
    /// <summary>Inside camera anchor; its object carries a configurable joint and is activated by the build.</summary>
    public Transform? insideCameraTransform;
    /// <summary>The car's shadow projector (its object), which the build copies for the LED underglow.</summary>
    public SceneObject? shadowProjector;
    /// <summary>The LED underglow projector's object (set by the build).</summary>
    public SceneObject? ledProjector;
    /// <summary>When set, the engine sound pitch follows the engine upgrade level.</summary>
    public bool updateEnginePitch;
    /// <summary>Engine sound pitch per engine level, from level 0 up.</summary>
    public float[] enginePitch = Array.Empty<float>();
    /// <summary>Head and rear lens pivots (new empty objects made by the build).</summary>
    public Transform? headLensPivot, rearLensPivot;
    /// <summary>The skid sound's pitch at zero volume.</summary>
    public float skidAudioPitch;
    /// <summary>The car's wheel models; the in-drive HUD hides them for the hood camera and shows them again for the chase camera.</summary>
    public Transform[]? wheelTransforms;
}
