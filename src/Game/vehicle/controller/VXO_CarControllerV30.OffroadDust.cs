using Engine;

public partial class VXO_CarControllerV30
{
    /// <summary>The main settings (the particle system) of the car's sand dust; bound by the car build.</summary>
    public ParticleEmitter? mainOffroadParticleModule;
}
