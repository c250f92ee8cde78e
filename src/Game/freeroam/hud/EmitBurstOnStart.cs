using Engine;

/// <summary>Emits a burst of particles from the emitter on its object when it starts (once it has been placed).</summary>
public class EmitBurstOnStart : Component
{
    public int count = 30;

    protected override void Start()
    {
        var e = GetComponent<ParticleEmitter>();
        if (e != null) e.Emit(count);
    }
}
