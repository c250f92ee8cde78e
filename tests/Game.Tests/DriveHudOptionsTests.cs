namespace Game.Tests;

/// <summary>
/// The option steps both drive HUDs share, at the edge a HUD's own tests leave open: the lens flares belong to the
/// third-person view only, whichever way round the lights and the camera are switched.
/// </summary>
public sealed class DriveHudOptionsTests
{
    [Fact]
    public void Headlights_switched_on_under_the_hood_camera_light_the_lamps_but_not_the_flares()
    {
        using var drive = new HudDrive();
        var hud = drive.Hud;
        hud.CamViewButton(); // to the hood view, lights still off

        hud.HeadLightsButton();
        Assert.True(hud.headLightsOn);
        Assert.True(drive.HeadLights.ActiveSelf);
        Assert.False(drive.HeadFlares.ActiveSelf);

        hud.CamViewButton(); // back to the chase view: the flares of the lit lamps come on
        Assert.True(drive.HeadFlares.ActiveSelf);
    }
}
