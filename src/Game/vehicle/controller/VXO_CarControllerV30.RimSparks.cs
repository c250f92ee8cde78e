using Engine;

public partial class VXO_CarControllerV30
{
    /// <summary>
    /// The sparks of the rear rims grinding on the ground on burned tyres, left and right (particle systems on the
    /// car model, emission off until the wheels switch it while the car slides); none on a model without them.
    /// </summary>
    public ParticleEmitter? rimSparkleRL, rimSparkleRR;
}
