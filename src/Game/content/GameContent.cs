using Engine;

/// <summary>The game's one entry point for content: every scene and resource is registered from here.</summary>
public static class GameContent
{
    /// <summary>Build index of the engine test scene, out of the way of the game's own scenes.</summary>
    public const int ShowroomBuildIndex = 97;

    /// <summary>Registers the scenes (build index 0 is the one the game opens on) and the resources. Safe to call twice.</summary>
    public static void RegisterAll()
    {
        VehicleAssets.Register();
        StarterCar.Register();
        CarLooksContent.Register();
        CustomizationContent.Register();
        FrontendSounds.Register();
        VehicleSounds.Register();
        MapSounds.Register();
        WheelEffectsContent.Register();
        CarLightsContent.Register();
        FreeroamScene.Register();
        MapScenes.Register();
        ParkingLevelScene.Register();
        GarageScene.Register();
        SceneLoaderScene.Register();
        RunnerScene.Register();

        SceneManager.Register(SplashScene.BuildIndex, SplashScene.Name, SplashScene.Build);
        SceneManager.Register(MenuScene.BuildIndex, MenuScene.Name, MenuScene.Build);
        SceneManager.Register(ParkingMenuScene.BuildIndex, ParkingMenuScene.Name, ParkingMenuScene.Build);
        ParkingModeScene.Register();
        SceneManager.Register(ShowroomBuildIndex, ShowroomScene.Name, ShowroomScene.Build);
        SceneManager.Register(TestGroundScene.BuildIndex, TestGroundScene.Name, TestGroundScene.Build);
        SceneManager.Register(ParticleViewScene.BuildIndex, ParticleViewScene.Name, ParticleViewScene.Build);

        // Keep last: stands in for the mode scenes nothing above registered.
        PlaceholderModeScene.RegisterMissing();
    }
}
