using System.Globalization;
using System.Numerics;
using Engine;

/// <summary>
/// Makes a parking level scene a level of the parking menu's modes: the level is the same lot, car, heads-up display
/// and level manager as a career level, but its win and game-over panels lead through the mode flow instead of the
/// career's list. When it wakes (before either panel has shown) it takes the career's popups off the two panels, so
/// a mode level never unlocks or pays a career level, and wires their buttons to the level manager's commands: the
/// win's next button "next" (the mode's next level, or the way on to the next mode), its second button
/// "levelselection" (the mode's level panel); the game over's first button "restart" and its menu button
/// "levelselection". The win pays once, when the level manager's state first turns to WIN: 50 parking coins and the
/// mode's best level raised to this level.
/// </summary>
public class ParkingModeFlow : Component
{
    public SceneObject? win_panel, game_over_panel;

    private bool _paid;

    /// <summary>True once this level's win was paid.</summary>
    public bool Paid => _paid;

    protected override void Awake()
    {
        var gm = Parking.Gmanager.gm;
        if (win_panel != null)
        {
            var career = win_panel.GetComponent<WinPopupParkingMode>();
            if (career != null) DestroyImmediate(career);
            Label(win_panel, "Level", $"MODE {MainMenu.current_mode}  ·  LEVEL {MainMenu.currentlevel}");
            Label(win_panel, "Reward", Parking.Gmanager.CompletionCoins.ToString(CultureInfo.InvariantCulture));
            Label(win_panel, "Caption", "LEVELS");
            // The second button's caption sits over the reward it no longer offers: centred, as a plain button's.
            if (win_panel.Transform.FindDeep("Caption")?.SceneObject.GetComponent<RectTransform>() is { } caption)
                caption.Place(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, caption.SizeDelta);
            Label(win_panel, "RewardAds", "");
            Wire(win_panel, "Btn_NextLevel", () => gm?.buttons_func("next"));
            Wire(win_panel, "Btn_WatchAds", () => gm?.buttons_func("levelselection"));
        }
        if (game_over_panel != null)
        {
            var career = game_over_panel.GetComponent<LosePopupParkingMode>();
            if (career != null) DestroyImmediate(career);
            Label(game_over_panel, "Text", "Try the level again, or pick another from the mode's levels.");
            Wire(game_over_panel, "Btn_WatchAds", () => gm?.buttons_func("restart"), "TRY AGAIN");
            Wire(game_over_panel, "Btn_Home", () => gm?.buttons_func("levelselection"));
        }
    }

    protected override void Update()
    {
        if (_paid) return;
        var gm = Parking.Gmanager.gm;
        if (gm == null || gm.gameState != Parking.GameState.WIN) return;
        _paid = true;
        Parking.Gmanager.AddCoins(Parking.Gmanager.CompletionCoins);
        Parking.Gmanager.RaiseBestLevel(MainMenu.current_mode, MainMenu.currentlevel);
        Log.Info($"Parking mode {MainMenu.current_mode}: level {MainMenu.currentlevel} parked, {Parking.Gmanager.CompletionCoins} coins.");
    }

    private static void Label(SceneObject panel, string name, string text)
    {
        if (panel.Transform.FindDeep(name)?.SceneObject.GetComponent<Text>() is { } label) label.Content = text;
    }

    private static void Wire(SceneObject panel, string name, Action action, string? caption = null)
    {
        if (panel.Transform.FindDeep(name)?.SceneObject.GetComponent<Button>() is not { } button) return;
        button.OnClick.RemoveAllListeners();
        button.OnClick.AddListener(() =>
        {
            action();
            Audio_Control.Instance?.OnPlaySoundBtnClick();
        });
        if (caption != null && button.Transform.FindDeep("Text")?.SceneObject.GetComponent<Text>() is { } text) text.Content = caption;
    }
}
