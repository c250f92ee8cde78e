using Engine;

// Small generic components placed on scene objects; their field values come with the scenes.

public class ExplosionsParticleSystemScaler : Component
{
    public float particlesScale = 1f;
    public float oldScale;

    protected override void Start() => oldScale = particlesScale;
}
