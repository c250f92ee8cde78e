using Engine;

/// <summary>The game's one entry point for content: every scene and resource is registered from here.</summary>
public static class GameContent
{
    /// <summary>Registers the scenes (build index 0 is the one the game opens on) and the resources. Safe to call twice.</summary>
    public static void RegisterAll()
    {
        VehicleAssets.Register();
        StarterCar.Register();
        CarLooksContent.Register();
        FrontendSounds.Register();

        SceneManager.Register(0, ShowroomScene.Name, ShowroomScene.Build);
        SceneManager.Register(TestGroundScene.BuildIndex, TestGroundScene.Name, TestGroundScene.Build);
    }
}
