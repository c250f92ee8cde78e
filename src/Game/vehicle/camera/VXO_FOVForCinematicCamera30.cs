using Engine;

/// <summary>Feeds the cinematic rig above it the field of view the scene animates in <see cref="FOV"/>.</summary>
public class VXO_FOVForCinematicCamera30 : Component
{
    public VXO_CinematicCamera30? cinematicCamera;
    public float FOV = 30f;

    protected override void Awake()
    {
        cinematicCamera = GetComponentInParent<VXO_CinematicCamera30>(includeInactive: true);
        if (cinematicCamera == null) Log.Warning($"{this}: no cinematic camera rig above it; the field of view goes nowhere.");
    }

    protected override void Update()
    {
        if (cinematicCamera.IsAlive()) cinematicCamera.targetFOV = FOV;
    }
}
