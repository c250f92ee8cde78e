/*
 * Creates trigger boxes at fixed places in the city and the hidden HUD objects that answer them,
 * all in one call to Build. Build first has BuildNotices fill the fields of the given
 * Menu_GamePlay, then makes the zones, and last an inactive countdown. The two halves meet only in
 * data: a zone carries a kind, a text and sometimes an id or amount, and the HUD holds references
 * to the objects to switch on. Nothing is played or shown on a pickup here; tweens are added
 * disabled and their owners' content is filled in later.
 */
using System.Numerics;
using Engine;

/// <summary>
/// The city's trigger zones and pickups that report to the in-drive HUD, and the HUD notices they show.
/// <para>
/// In the world (all off the scripted routes and the mission courses): three diamonds (on the street x = −96, the
/// street z = 96 and the north ring), a collectible map on the north ring, a tyre and a repair station on the west
/// ring's north half, the car shop's and the tuning shop's entrances on the streets north of the plaza, signs at
/// the locked port (south ring) and countryside (east ring), two street-show point zones and an extra-time pickup
/// on the street z = −32 west of the parking gate, and the event timer (idle until an event gives it time).
/// </para>
/// <para>
/// On the HUD: the diamond, map, cash, tyre and repair notices, the shop entrance panel with its ENTER button, the
/// locked-region sign, the street-show burst label and progress, the extra-time notice and the event time label.
/// </para>
/// </summary>
public static class WorldTriggersContent
{
    /// <summary>
    /// Each id goes into the zone's name, its trigger text and its DiamondProperties, so it must be
    /// unique among the entries to tell the diamonds apart. Positions lie at ground height; the
    /// visible gem is raised separately.
    /// </summary>
    public static readonly (string Id, Vector3 Position)[] Diamonds =
    [
        ("city-1", new Vector3(-96f, 0f, 60f)), ("city-2", new Vector3(0f, 0f, 96f)), ("city-3", new Vector3(-128f, 0f, 160f)),
    ];
    public static readonly Vector3 MapItem = new(96f, 0f, 160f);
    /// <summary>
    /// Written to both the trigger's id and the ItemProperties of the map, which therefore agree as
    /// long as both take it from here.
    /// </summary>
    public const string MapItemId = "city";
    public static readonly Vector3 TireStation = new(-160f, 0f, 100f);
    public static readonly Vector3 RepairStation = new(-160f, 0f, 135f);
    /// <summary>
    /// The name becomes the trigger's text. The car shop's name is also what the ENTER button
    /// compares against, so both sides use the Menu_GamePlay constant and not a literal.
    /// </summary>
    public static readonly (string Name, Vector3 Position)[] Shops =
    [
        (Menu_GamePlay.CarShopName, new Vector3(-64f, 0f, 96f)), (Menu_GamePlay.TuningShopName, new Vector3(0f, 0f, 160f)),
    ];
    /// <summary>
    /// AlongX tells which way the 16 m wide sign lies: true leaves it along X, as for PORT on the
    /// south ring, and false turns it a quarter to lie along Z, as for COUNTRYSIDE on the east
    /// ring.
    /// </summary>
    public static readonly (string Name, Vector3 Position, bool AlongX)[] LockedRegions =
    [
        ("PORT", new Vector3(-64f, 0f, -160f), true), ("COUNTRYSIDE", new Vector3(160f, 0f, 60f), false),
    ];
    /// <summary>
    /// The zones are 4 m along X and 16 m along Z, so they lie as bands across the street z = -32.
    /// The first one's band reaches from x = -62 to -58 and from z = -40 to -24.
    /// </summary>
    public static readonly (Vector3 Position, int Points)[] StreetShowPoints =
    [
        (new Vector3(-60f, 0f, -32f), 50), (new Vector3(-110f, 0f, -32f), 80),
    ];
    public static readonly Vector3 ExtraTimePickup = new(-140f, 0f, -32f);

    private static readonly Color DiamondColor = new(0.35f, 0.85f, 1f);
    private static readonly Color PanelColor = new(0.06f, 0.07f, 0.10f, 0.88f);
    private static readonly Color AccentColor = new(0.98f, 0.72f, 0.15f);
    private static readonly Vector2 Centre = new(0.5f, 0.5f);
    /// <summary>
    /// Notices hang from the top edge, so their y offsets are negative and a larger magnitude means
    /// further down.
    /// </summary>
    private static readonly Vector2 TopCentre = new(0.5f, 1f);

    /// <summary>Builds the world's triggers and the HUD's notices, and hands the notices to <paramref name="hud"/>.</summary>
    public static void Build(Transform canvas, Menu_GamePlay hud)
    {
        BuildNotices(canvas, hud);
        // The parent sits at the origin, so the coordinates in the tables hold as they stand for
        // the zones below it.
        var world = ContentKit.Empty("World Triggers", Vector3.Zero).Transform;
        // One glow made outside the loop serves all the diamonds.
        var gem = ContentKit.Glow("Diamond", DiamondColor);
        foreach (var (id, position) in Diamonds)
        {
            var o = Zone($"Diamond {id}", world, position, new Vector3(3f, 3f, 3f), WorldTrigger.Kind.Diamond, id);
            o.AddComponent<DiamondProperties>().diamondID = id;
            var model = ContentKit.Primitive("Gem", Mesh.Box(0.9f), gem, new Vector3(0f, 1.3f, 0f), o.Transform);
            // Tilts the box about two axes so that it stands on a corner. The tilt and the spin
            // are on the model only, so the trigger box around it stays still.
            model.Transform.LocalRotation = Quat.Euler(45f, 0f, 45f);
            ContentKit.Spin(model, 0f, 120f, 0f);
        }
        var map = Zone("Collectible Map", world, MapItem, new Vector3(3f, 3f, 3f), WorldTrigger.Kind.Item, Menu_GamePlay.CollectibleMapType);
        // Zone takes no id, so it is set afterwards; the trigger's text already holds the item
        // type. The ItemProperties below repeat the same type and id, and the two must be changed
        // together.
        map.GetComponent<WorldTrigger>()!.id = MapItemId;
        var item = map.AddComponent<ItemProperties>();
        item.itemType = Menu_GamePlay.CollectibleMapType;
        item.itemID = MapItemId;
        ContentKit.Spin(ContentKit.Primitive("Scroll", Mesh.Cylinder(0.3f, 1.4f, 12, Axis.X), ContentKit.Glow("Map Scroll", new Color(0.95f, 0.85f, 0.55f)), new Vector3(0f, 1.3f, 0f), map.Transform), 0f, 90f, 0f);

        Station("Tyre Station", world, TireStation, WorldTrigger.Kind.TireStation, new Color(0.2f, 0.2f, 0.22f));
        Station("Repair Station", world, RepairStation, WorldTrigger.Kind.RepairStation, new Color(0.9f, 0.3f, 0.2f));
        foreach (var (name, position) in Shops)
        {
            var shop = Zone($"Shop Entrance {name}", world, position, new Vector3(10f, 4f, 10f), WorldTrigger.Kind.Shop, name);
            // The pad has the trigger's 10 by 10 m footprint, so the glow shows where the entrance
            // reacts. Change both sizes together.
            ContentKit.Primitive("Pad", Mesh.Box(new Vector3(10f, 0.02f, 10f)), ContentKit.Glow("Shop Pad", AccentColor, 0.35f), new Vector3(0f, 0.02f, 0f), shop.Transform);
        }
        foreach (var (name, position, alongX) in LockedRegions)
        {
            var sign = Zone($"Locked Region {name}", world, position, new Vector3(16f, 4f, 6f), WorldTrigger.Kind.LockedRegion, name);
            // Turns the whole zone, so the barrier added below in local coordinates turns with it.
            // The barrier sits at local z = 2.5 in a zone 6 m deep, near one edge, which leaves
            // most of the zone in front of it.
            if (!alongX) sign.Transform.Rotation = Quat.Euler(0f, 90f, 0f);
            sign.AddComponent<LockedMapKeeper>().mapName = name;
            ContentKit.Primitive("Barrier", Mesh.Box(new Vector3(16f, 1f, 0.4f)), ContentKit.Glow("Barrier", new Color(0.9f, 0.2f, 0.15f)), new Vector3(0f, 0.5f, 2.5f), sign.Transform);
        }
        foreach (var (position, points) in StreetShowPoints)
        {
            var zone = Zone($"Street Show {points}", world, position, new Vector3(4f, 3f, 16f), WorldTrigger.Kind.StreetShowUp);
            // The points travel in the trigger's amount; this kind leaves the text at its empty
            // default.
            zone.GetComponent<WorldTrigger>()!.amount = points;
            ContentKit.Primitive("Band", Mesh.Box(new Vector3(4f, 0.02f, 16f)), ContentKit.Glow("Street Show Band", new Color(0.85f, 0.3f, 0.95f), 0.4f), new Vector3(0f, 0.02f, 0f), zone.Transform);
        }
        var extra = Zone("Extra Time", world, ExtraTimePickup, new Vector3(3f, 3f, 3f), WorldTrigger.Kind.ExtraTime);
        ContentKit.Spin(ContentKit.Primitive("Clock", Mesh.Cylinder(0.8f, 0.2f, 16, Axis.Z), ContentKit.Glow("Extra Time", new Color(0.4f, 1f, 0.5f)), new Vector3(0f, 1.3f, 0f), extra.Transform), 0f, 90f, 0f);

        // The event countdown waits, switched off, until an event gives it time.
        var timer = new SceneObject("Event Timer", canvas).AddComponent<TimerObject>();
        timer.mc = hud;
        timer.SceneObject.SetActive(false);
        // The HUD keeps the reference because the timer's object is inactive; whoever starts an
        // event can reach it through this field and switch it on.
        hud.timerClass = timer;
    }


    /// <summary>
    /// Makes a trigger box with its WorldTrigger and returns the object, so that callers can hang
    /// models on it and set the fields that not every kind needs, such as id and amount.
    /// </summary>
    private static SceneObject Zone(string name, Transform parent, Vector3 position, Vector3 size, WorldTrigger.Kind kind, string text = "")
    {
        var o = ContentKit.TriggerBox(name, parent, position, size);
        var trigger = o.AddComponent<WorldTrigger>();
        trigger.kind = kind;
        trigger.text = text;
        return o;
    }

    private static void Station(string name, Transform parent, Vector3 position, WorldTrigger.Kind kind, Color color)
    {
        var o = Zone(name, parent, position, new Vector3(8f, 4f, 8f), kind);
        ContentKit.Primitive("Pad", Mesh.Box(new Vector3(8f, 0.02f, 8f)), ContentKit.Glow(name + " Pad", color, 0.5f), new Vector3(0f, 0.02f, 0f), o.Transform);
        // The post is centred 4.5 m to the side while the pad's half width is 4 m, so it spans
        // 4.25 to 4.75 and stands just outside the zone. Its centre at half of its 3 m height puts
        // its foot on the ground.
        ContentKit.Primitive("Post", Mesh.Box(new Vector3(0.5f, 3f, 0.5f)), ContentKit.Glow(name + " Post", color), new Vector3(4.5f, 1.5f, 0f), o.Transform);
    }

    // ---------------------------------------------------------------- HUD notices

    private static Text Label(Transform parent, string content, Vector2 position, Vector2 size, int fontSize, Color color)
    {
        var box = ContentKit.UiObject("Text", parent, Centre, position, size);
        var text = box.SceneObject.AddComponent<Text>();
        text.Content = content;
        text.FontSize = fontSize;
        text.Color = color;
        text.Alignment = TextAnchor.MiddleCenter;
        text.Bold = true;
        // Labels let clicks through. Without this the ENTER text, as large as its button, would
        // lie over it and could take the click.
        text.RaycastTarget = false;
        return text;
    }

    /// <summary>
    /// Builds a hidden one-line panel at the given offset from the top edge. The label is the
    /// panel's first child, which BuildNotices relies on for the map notice. Panels are 56 high, so
    /// offsets 60 apart, such as -200 and -260, leave a gap of 4.
    /// </summary>
    private static SceneObject Notice(Transform canvas, string name, string content, float y, Color color, out Text text)
    {
        var panel = ContentKit.UiImage(name, canvas, TopCentre, new Vector2(0f, y), new Vector2(440f, 56f), PanelColor);
        panel.RaycastTarget = false;
        text = Label(panel.Transform, content, Vector2.Zero, new Vector2(420f, 50f), 26, color);
        panel.SceneObject.SetActive(false);
        return panel.SceneObject;
    }

    /// <summary>
    /// Adds a tween switched off, so it does not run until other code enables it. Callers can
    /// therefore set From and To after this returns; ends they don't set keep the tween's own
    /// defaults.
    /// </summary>
    private static T Tweened<T>(SceneObject o, float duration) where T : WidgetTween, new()
    {
        var tween = o.AddComponent<T>();
        tween.Duration = duration;
        tween.Enabled = false;
        return tween;
    }

    /// <summary>
    /// Creates every notice and stores its parts in the HUD's fields. An object that gets an
    /// AlphaTween is first given a CanvasGroup; keep that pairing when adding a notice.
    /// </summary>
    private static void BuildNotices(Transform canvas, Menu_GamePlay hud)
    {
        var notices = new SceneObject("World Notices", canvas);
        // Stretched over the canvas, so the anchors of the notices below refer to the whole screen
        // area and not to a small box.
        notices.AddComponent<RectTransform>().Stretch();
        var t = notices.Transform;
        hud.diamondCollectParent = Notice(t, "Diamond Collected", "DIAMOND +1", -200f, DiamondColor, out _);

        hud.mapCollectedParent = Notice(t, "Map Collected", "MAP COLLECTED!", -260f, AccentColor, out _);
        hud.mapCollectedParent.AddComponent<CanvasGroup>();
        Tweened<AlphaTween>(hud.mapCollectedParent, 0.4f);
        // Despite the field's name this is the label's box, the first child made by Notice. A
        // child inserted before the label would make the pop scale the wrong object.
        hud.mapCollectedBackground = hud.mapCollectedParent.Transform.GetChild(0).SceneObject;
        var pop = Tweened<ScaleTween>(hud.mapCollectedBackground, 0.3f);
        pop.From = new Vector3(0.6f, 0.6f, 1f);

        // The parent fixes the place and is switched on and off, while the pivot inside it moves
        // and fades. The tween can thus work in offsets from zero: the amount rises 60 units while
        // its alpha goes from 1 to 0 over the same duration of 1.2.
        hud.generalCashParent = ContentKit.UiObject("General Cash", t, TopCentre, new Vector2(0f, -320f), new Vector2(300f, 60f)).SceneObject;
        var pivot = ContentKit.UiObject("Pivot", hud.generalCashParent.Transform, Centre, Vector2.Zero, new Vector2(300f, 60f)).SceneObject;
        pivot.AddComponent<CanvasGroup>();
        var fade = Tweened<AlphaTween>(pivot, 1.2f);
        fade.From = 1f;
        fade.To = 0f;
        var rise = Tweened<PositionTween>(pivot, 1.2f);
        rise.To = new Vector3(0f, 60f, 0f);
        hud.generalCashPivot = pivot;
        hud.generalCashLabel = Label(pivot.Transform, "", Vector2.Zero, new Vector2(300f, 60f), 40, new Color(0.3f, 0.9f, 0.35f));
        hud.generalCashParent.SetActive(false);

        hud.tireCollectedEffect = Notice(t, "Tyres Changed", "NEW TYRES FITTED", -200f, Color.White, out _);
        hud.tireCollectedEffect.AddComponent<CanvasGroup>();
        // Runs from opaque to clear, so this notice fades out once its tween is enabled; the
        // repair notice below works the same way.
        var tireFade = Tweened<AlphaTween>(hud.tireCollectedEffect, 2f);
        tireFade.From = 1f;
        tireFade.To = 0f;
        hud.repairedEffect = Notice(t, "Car Repaired", "CAR REPAIRED", -200f, new Color(0.3f, 0.9f, 0.35f), out _);
        hud.repairedEffect.AddComponent<CanvasGroup>();
        var repairFade = Tweened<AlphaTween>(hud.repairedEffect, 2f);
        repairFade.From = 1f;
        repairFade.To = 0f;

        // The shop entrance: title, description and the button that opens the shop's scene.
        var shop = ContentKit.UiObject("Shop Enter", t, new Vector2(0f, 0.5f), new Vector2(20f, 40f), new Vector2(380f, 170f)).SceneObject;
        shop.AddComponent<CanvasGroup>();
        Tweened<AlphaTween>(shop, 0.3f);
        var shopPivot = ContentKit.UiImage("Pivot", shop.Transform, Centre, Vector2.Zero, new Vector2(380f, 170f), PanelColor).SceneObject;
        var slide = Tweened<PositionTween>(shopPivot, 0.3f);
        // Starts the panel 60 units to the left, so it slides in from the screen edge it is
        // anchored to. The fade is on the parent and the slide on the pivot, each with duration
        // 0.3, so both end together when started together.
        slide.From = new Vector3(-60f, 0f, 0f);
        hud.shopEnterParent = shop;
        hud.shopEnterPivot = shopPivot;
        hud.shopEnterTitle = Label(shopPivot.Transform, "SHOP", new Vector2(0f, 50f), new Vector2(360f, 44f), 30, AccentColor);
        hud.shopEnterDescriptionLabel = Label(shopPivot.Transform, "", new Vector2(0f, 8f), new Vector2(360f, 32f), 20, Color.White);
        var enter = ContentKit.UiImage("Button Enter Shop", shopPivot.Transform, Centre, new Vector2(0f, -50f), new Vector2(180f, 48f), new Color(0.15f, 0.6f, 0.2f, 0.95f));
        var enterButton = enter.SceneObject.AddComponent<Button>();
        enterButton.TargetGraphic = enter;
        Label(enter.Transform, "ENTER", Vector2.Zero, new Vector2(180f, 48f), 24, Color.White);
        // No scene name is given here; the click handler below reads whatever name the opener
        // holds at that moment.
        hud.shopEnterButtonOpener = enter.SceneObject.AddComponent<SceneOpenerButton>();
        // The car shop is the in-drive shop popup; other shops have no scene in this build yet.
        enterButton.OnClick.AddListener(() =>
        {
            // Name and popup are both looked up at the click, so one button serves all the shops
            // and the popup may be added to the canvas after this method. The argument true
            // includes inactive children, which is needed to find a closed popup. With another
            // shop's name, or without a popup, the click does nothing.
            if (hud.shopEnterButtonOpener!.sceneName == Menu_GamePlay.CarShopName)
                canvas.SceneObject.GetComponentInChildren<GaragePopup>(true)?.SceneObject.SetActive(true);
        });
        shop.SetActive(false);

        var locked = ContentKit.UiImage("Locked Map", t, TopCentre, new Vector2(0f, -200f), new Vector2(620f, 130f), PanelColor).SceneObject;
        locked.AddComponent<CanvasGroup>();
        Tweened<AlphaTween>(locked, 0.3f);
        hud.lockedMapParent = locked;
        hud.lockedMapTitle = Label(locked.Transform, "", new Vector2(0f, 38f), new Vector2(600f, 40f), 30, new Color(0.95f, 0.3f, 0.25f));
        hud.lockedMapInfo = Label(locked.Transform, "", new Vector2(0f, -16f), new Vector2(600f, 60f), 16, Color.White);
        locked.SetActive(false);

        hud.smashPointParent = Notice(t, "Smash Points", "", -380f, Color.White, out var smash);
        hud.smashPointLabel = smash;
        // The street show's progress shows under the burst label, with it.
        var showBox = ContentKit.UiImage("Street Show", hud.smashPointParent.Transform, new Vector2(0.5f, 0f), new Vector2(0f, -60f), new Vector2(228f, 56f), PanelColor);
        showBox.RaycastTarget = false;
        var slider = UiFactory.CreateSlider(showBox.Transform, new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(0f, 14f), new Vector2(200f, 14f));
        // The slider only displays progress, so the player must not be able to drag it.
        slider.Interactable = false;
        hud.streetShowSlider = slider;
        hud.streetShowCurrentPointsLabel = Label(showBox.Transform, "0", new Vector2(0f, 10f), new Vector2(200f, 28f), 20, new Color(0f, 1f, 0f));

        hud.extraTimeParent = ContentKit.UiObject("Extra Time", t, TopCentre, new Vector2(0f, -440f), new Vector2(460f, 56f)).SceneObject;
        var extraPivot = ContentKit.UiImage("Pivot", hud.extraTimeParent.Transform, Centre, Vector2.Zero, new Vector2(460f, 56f), PanelColor).SceneObject;
        extraPivot.AddComponent<CanvasGroup>();
        Tweened<AlphaTween>(extraPivot, 0.3f);
        // Starts 40 units below its resting place and rises while it fades in. As with the cash
        // notice, the pivot moves and the parent holds the row and the on/off state.
        Tweened<PositionTween>(extraPivot, 0.3f).From = new Vector3(0f, -40f, 0f);
        hud.extraTimePivot = extraPivot;
        hud.extraTimeLabel = Label(extraPivot.Transform, "", Vector2.Zero, new Vector2(440f, 50f), 24, new Color(0.4f, 1f, 0.5f));
        hud.extraTimeParent.SetActive(false);

        // Unlike the notices, this label is left active and shows nothing while its text is empty,
        // so it needs no switching on.
        hud.currentTimerLabel = ContentKit.UiText("Event Time", ContentKit.UiObject("Event Time Box", t, TopCentre, new Vector2(0f, -140f), new Vector2(240f, 40f)).Transform, "", 30, Color.White, TextAnchor.MiddleCenter);
        // The source sits on the notices' common parent, which is left active, so hiding a single
        // notice does not cut off a sound played through it.
        hud.effectAudioSource = notices.AddComponent<AudioSource>();
    }
}
