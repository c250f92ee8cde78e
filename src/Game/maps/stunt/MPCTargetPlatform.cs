using System.Numerics;
using Engine;

/// <summary>
/// Gives a platform's renderer two colours, and optionally a texture tiling, per material slot without copying its
/// materials: slots 0 and 1 take <see cref="colorA"/> and <see cref="colorB"/> as their colour, slots 2 and 3 as
/// their second colour ("_ColorB"), the last two with the tiling when <see cref="useTiling"/> is set.
/// </summary>
public class MPCTargetPlatform : Component
{
    /// <summary>The platform's renderer; nothing is painted without one.</summary>
    public MeshRenderer? renderer;
    /// <summary>The two colours: A for slots 0 and 2, B for slots 1 and 3.</summary>
    public Color colorA = Color.White, colorB = Color.White;
    /// <summary>Slots 2 and 3 also take <see cref="tiling"/> as their texture tiling.</summary>
    public bool useTiling;
    /// <summary>Texture repeats across slots 2 and 3 when <see cref="useTiling"/> is set.</summary>
    public float tiling = 1f;

    protected override void Start()
    {
        if (renderer.IsAlive()) UpdateMaterialProperty(renderer);
    }

    /// <summary>Rewrites the overrides of slots 0 to 3 of <paramref name="target"/>; nothing without a renderer.</summary>
    public void UpdateMaterialProperty(MeshRenderer? target)
    {
        if (!target.IsAlive()) return;
        var block = new MaterialPropertyBlock();
        var st = new Vector4(tiling, tiling, 0f, 0f);
        for (int slot = 0; slot < 4; slot++)
        {
            target.GetPropertyBlock(block, slot);
            block.Clear();
            switch (slot)
            {
                case 0: block.SetColor(Material.ColorProperty, colorA); break;
                case 1: block.SetColor(Material.ColorProperty, colorB); break;
                default:
                    block.SetColor(Material.SecondColorProperty, slot == 2 ? colorA : colorB);
                    if (useTiling) block.SetVector(Material.MainTextureTransformProperty, st);
                    break;
            }
            target.SetPropertyBlock(block, slot);
        }
    }
}
