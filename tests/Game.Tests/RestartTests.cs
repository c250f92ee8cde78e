using Engine;

namespace Game.Tests;

/// <summary>
/// A restart of the game: everything a session earned must come back from the preference file alone, read by a new
/// engine that shares nothing with the first one but that file.
/// </summary>
public sealed class RestartTests
{
    private static string PlayFirstSession()
    {
        using var game = new TestGame();
        GameContent.RegisterAll();
        game.Runtime.LoadSceneNow(SplashScene.Name);
        game.Tick(5);
        var record = Data_Manager.Instance!;
        record.CashChange(1234);
        record.NitroChange(3);
        record.Userdata.CarOwner.Add(3);
        record.Userdata.id_car = 3;
        game.Runtime.NotifyQuit();
        return File.ReadAllText(Prefs.FilePath);
    }

    [Fact]
    public void Cash_nitro_and_the_chosen_car_come_back_after_a_restart()
    {
        string saved = PlayFirstSession();

        using var game = new TestGame();
        File.WriteAllText(Prefs.FilePath, saved);
        Prefs.Reload();
        GameContent.RegisterAll();
        game.Runtime.LoadSceneNow(SplashScene.Name);
        game.Tick(5);

        var user = Data_Manager.Instance!.Userdata;
        Assert.Equal(1234, user.cash);
        Assert.Equal(3, user.nitro);
        Assert.Equal(3, user.id_car);
        Assert.Contains(3, user.CarOwner);

        // The free roam builds the car the player chose last time.
        game.Runtime.LoadSceneNow(FreeroamScene.Name);
        game.Tick(5);
        var car = TheManager.vxo_controller;
        Assert.NotNull(car);
        Assert.Contains("3_Car", car!.SceneObject.Name);
        Assert.DoesNotContain(game.Errors, e => e.Contains("xception"));
    }
}
