using Engine;

/// <summary>
/// The sand dust behind a car's rear wheels: its particles emit while the car's <c>offroadEmission</c> is on, in
/// the car's dust colour (the car build puts it on the dust and binds it).
/// </summary>
public class OffroadDustEmission : Component
{
    public VXO_CarControllerV30? carController;
    public ParticleEmitter? particles;

    protected override void Update()
    {
        var car = carController;
        var p = particles;
        if (car == null || p == null || car.IsDestroyed) return;
        if (car.offroadEmission)
        {
            p.StartColor = car.offroadDustColor;
            if (!p.IsEmitting) p.Play();
        }
        else if (p.IsEmitting)
        {
            p.Stop();
        }
    }
}
