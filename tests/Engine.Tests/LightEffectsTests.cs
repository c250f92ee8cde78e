/*
 * Tests the static lists LensFlare.All and Projector.All, and the stored settings of materials,
 * lights and animators. Components enter and leave the lists as they are enabled, disabled or
 * destroyed, so the first test copies, switches and destroys objects and looks at the lists in
 * between. The other tests read back values or defaults without running a frame.
 */
using System.Numerics;
using Engine;
using Xunit;

namespace Engine.Tests;

/// <summary>The registries the desktop draws glares and decals from, and the small light and material settings.</summary>
public class LightEffectsTests
{
    [Fact]
    public void Flares_and_projectors_are_listed_while_enabled_on_active_objects_and_copies_list_themselves()
    {
        using var engine = new TestEngine();
        LensFlare flare = null!;
        Projector projector = null!;
        engine.Load("Effects", _ =>
        {
            flare = new SceneObject("Flare").AddComponent<LensFlare>();
            projector = new SceneObject("Projector").AddComponent<Projector>();
        });
        Assert.Contains(flare, LensFlare.All);
        Assert.Contains(projector, Projector.All);

        var flareCopy = Component.Instantiate(flare.SceneObject).GetComponent<LensFlare>()!;
        var projectorCopy = Component.Instantiate(projector.SceneObject).GetComponent<Projector>()!;
        // Counting to exactly 2 also catches a component listed twice, which Contains would miss.
        Assert.Equal(2, LensFlare.All.Count(f => f == flare || f == flareCopy));
        Assert.Equal(2, Projector.All.Count(p => p == projector || p == projectorCopy));

        // Tries both ways out of the lists, an inactive object and a disabled component. The
        // copies must stay listed.
        flare.SceneObject.SetActive(false);
        projector.Enabled = false;
        Assert.DoesNotContain(flare, LensFlare.All);
        Assert.DoesNotContain(projector, Projector.All);
        Assert.Contains(flareCopy, LensFlare.All);
        Assert.Contains(projectorCopy, Projector.All);

        flare.SceneObject.SetActive(true);
        // Destroy takes effect at the end of a frame, so the copy leaves the list only with the
        // Tick below.
        Component.Destroy(flareCopy.SceneObject);
        engine.Tick();
        Assert.Contains(flare, LensFlare.All);
        Assert.DoesNotContain(flareCopy, LensFlare.All);
        Assert.Single(LensFlare.All);
    }

    [Fact]
    public void Material_keywords_are_kept_and_copied_with_the_material()
    {
        var m = new Material("Lens");
        Assert.False(m.IsKeywordEnabled("_EMISSION"));
        m.EnableKeyword("_EMISSION");
        // Copied while the keyword is on. Switching it off on the source afterwards shows that the
        // copy keeps a set of its own.
        var copy = new Material(m);
        m.DisableKeyword("_EMISSION");
        Assert.False(m.IsKeywordEnabled("_EMISSION"));
        Assert.True(copy.IsKeywordEnabled("_EMISSION"));
    }

    [Fact]
    public void A_light_shines_on_every_layer_until_its_mask_says_otherwise()
    {
        using var engine = new TestEngine();
        Light light = null!;
        engine.Load("Light", _ => light = new SceneObject("Lamp").AddComponent<Light>());
        // ~0 has all 32 bits set, one for each layer.
        Assert.Equal(~0, light.CullingMask);
        Assert.Equal(LightRenderMode.Auto, light.RenderMode);
    }

    [Fact]
    public void Animator_parameters_read_back_by_name_and_default_when_unset()
    {
        using var engine = new TestEngine();
        Animator a = null!;
        engine.Load("Figure", _ => a = new SceneObject("Driver").AddComponent<Animator>());
        a.SetBool("danger", true);
        a.SetFloat("steer", -0.4f);
        a.SetInteger("gear", 3);
        a.SetTrigger("wave");
        Assert.True(a.GetBool("danger"));
        Assert.Equal(-0.4f, a.GetFloat("steer"));
        Assert.Equal(3, a.GetInteger("gear"));
        // A trigger reads back through GetBool and, with no frame run here, stays set until
        // ResetTrigger.
        Assert.True(a.GetBool("wave"));
        a.ResetTrigger("wave");
        Assert.False(a.GetBool("wave"));
        Assert.False(a.GetBool("missing"));
        Assert.Equal(0f, a.GetFloat("missing"));
    }
}
