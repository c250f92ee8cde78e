/*
 * Exercises the garage's permission button and its start-up check through the scene the rig opens.
 * A test puts its FakePlatform in the static Permissions.Platform before asking, or leaves it
 * unset to use the desktop platform, which grants. It then reads the panels, the stored refusal
 * count and the rig's list of loaded scenes. The fake answers inside the request, so a refusal
 * shows as soon as AskPermission returns, while the reload after a grant needs frames to pass.
 */
using Engine;

namespace Game.Tests;

/// <summary>
/// The storage-permission guard of the garage on the real scene, with platforms that refuse, grant without
/// confirming, or grant: the panels each answer shows, the refusal count, the reload after a grant, and the guard
/// itself when the garage's test resource cannot be loaded.
/// </summary>
public sealed class GaragePermissionTests : IDisposable
{
    private GarageRig _rig = new();

    public void Dispose()
    {
        // The platform is static and outlives the test, so a fake left here would answer for later
        // tests that expect the desktop platform.
        Permissions.Platform = null;
        _rig.Dispose();
    }

    /// <summary>A platform that answers every request with <see cref="Grants"/> and reports <see cref="Holds"/>.</summary>
    private sealed class FakePlatform : IPermissionPlatform
    {
        /// <summary>
        /// Grants is what the callback is told and Holds is what a later check reports; keeping
        /// them apart lets a test make the two disagree.
        /// </summary>
        public bool Grants, Holds;
        public readonly List<string> Asked = new();

        public bool IsGranted(string permission) => Holds;

        public void Request(string permission, Action<bool> answered)
        {
            Asked.Add(permission);
            answered(Grants);
        }
    }

    [Theory]
    [InlineData(AskPermissionButton.AskedByButton, false, true)]
    [InlineData(AskPermissionButton.AskedAutomatically, true, false)]
    public void A_refusal_is_counted_and_shows_the_panel_for_how_it_was_asked(int asked, bool askPanel, bool deniedPanel)
    {
        var fake = new FakePlatform();
        Permissions.Platform = fake;
        var garage = _rig.Open();
        garage.apb!.AskPermission(asked);
        // Asking twice shows that refusals add up: the stored count must read 2, not 1.
        garage.apb.AskPermission(asked);

        Assert.Equal(new[] { AskPermissionButton.STORAGE_PERMISSION, AskPermissionButton.STORAGE_PERMISSION }, fake.Asked);
        Assert.Equal(2, Prefs.GetInt(GarageKeys.DeniedPermission));
        Assert.Equal(askPanel, GarageUi.IsShown(garage.permissionAskParent));
        Assert.Equal(deniedPanel, GarageUi.IsShown(garage.permissionDeniedParent));
        Assert.True(GarageUi.IsShown(garage.permissionRequiredWindowParent));
        Assert.Equal(GarageScene.Name, SceneManager.ActiveScene.Name);
    }

    [Fact]
    public void A_grant_the_platform_does_not_confirm_counts_as_a_refusal_from_the_button()
    {
        Permissions.Platform = new FakePlatform { Grants = true, Holds = false };
        var garage = _rig.Open();
        garage.apb!.AskPermission(AskPermissionButton.AskedAutomatically);
        // One second is 50 frames, as long as the confirmed grant below takes to reload, so a
        // wrongly started reload would have shown up by now.
        _rig.Run(1);

        Assert.Equal(1, Prefs.GetInt(GarageKeys.DeniedPermission));
        Assert.True(GarageUi.IsShown(garage.permissionDeniedParent));
        Assert.False(GarageUi.IsShown(garage.permissionAskParent));
        // The first entry is the opening by the test itself; only a second load of the garage
        // would be a reload.
        Assert.DoesNotContain(GarageScene.Name, _rig.Loaded.Skip(1));
    }

    [Fact]
    public void A_confirmed_grant_thanks_the_player_and_reloads_the_garage()
    {
        var garage = _rig.Open();                          // the desktop platform grants
        garage.apb!.OnClick();
        Assert.True(GarageUi.IsShown(garage.thanksForPermissionParent));
        Assert.False(GarageUi.IsShown(garage.permissionRequiredWindowParent));
        // After 25 frames the fader is up but the scene has loaded only once; the reload falls
        // within the next 25.
        _rig.Run(0.5);
        Assert.True(GarageUi.IsShown(garage.restartSceneFirstFader));
        Assert.Single(_rig.Loaded, GarageScene.Name);
        _rig.Run(0.5);
        Assert.Equal(2, _rig.Loaded.Count(n => n == GarageScene.Name));
        Assert.Equal(0, Prefs.GetInt(GarageKeys.DeniedPermission));
    }

    [Fact]
    public void Without_the_test_resource_the_garage_waits_behind_the_permission_panel()
    {
        // This has to come after the rig's constructor, which clears the resources, and before
        // Open, which wakes the garage.
        Resources.Register(CheckPermission.TestObjectPath, () => throw new IOException("the storage cannot be read"));
        var garage = _rig.Open();
        _rig.Tick();
        var check = Component.FindObjectOfType<CheckPermission>()!;
        Assert.True(GarageUi.IsShown(check.PermissionRequiredParent));
        Assert.False(GarageUi.IsShown(garage.mainButtonsParent));
        Assert.False(GarageUi.IsShown(garage.upBarParent));
    }

    [Fact]
    public void With_the_test_resource_the_garage_opens_without_the_panel()
    {
        var garage = _rig.Open();
        _rig.Tick();
        var check = Component.FindObjectOfType<CheckPermission>()!;
        Assert.False(GarageUi.IsShown(check.PermissionRequiredParent));
        Assert.True(GarageUi.IsShown(garage.mainButtonsParent));
        Assert.True(GarageUi.IsShown(garage.upBarParent));
    }
}
