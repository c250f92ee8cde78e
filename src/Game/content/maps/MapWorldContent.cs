using System.Numerics;
using Engine;

/// <summary>
/// What the map HUD's world operations load and show: the models under "Misc/" (the no-gravity hum, the
/// navigation arrow, the wrecked engine's smoke, the off-road area, the burned-tyre pieces), the synthesised clips
/// under "Audios/" (the rising and falling gravity sounds, the tyre burst), and the HUD's notices (the gravity
/// tint, the cash, diamond, map and locked-area notices, the pickup flashes, the crash and tyre warnings) and the
/// echo zone, an echo over everything heard while it is shown. Each notice fades in, holds and fades out on game time and hides itself at its end.
/// </summary>
public static class MapWorldContent
{
    public const string TireBlowPath = "Audios/TireBlow";
    public const string RimSparkleParticlePath = "Misc/RimSparkleParticle";
    public const string RimOuterPath = "Misc/RimOuter";
    public const string TireExplodePath = "Misc/TireExplodeParticle";
    /// <summary>Game seconds a notice is up: a quick fade in, a hold, a fade out.</summary>
    public const float NoticeSeconds = 2.5f;
    /// <summary>Seconds of the gravity tint's fade, in or out.</summary>
    public const float GravityTintSeconds = 0.6f;

    private static readonly Vector2 Centre = new(0.5f, 0.5f), Top = new(0.5f, 1f), TopLeft = new(0f, 1f);
    /// <summary>
    /// The notices stand in a column at the screen's left, under the drive buttons and clear of the score popup in
    /// the middle and the controls at the bottom: its middle, and the heights of its rows from the top.
    /// </summary>
    private const float ColumnX = 250f, PickupRow = -140f, MapRow = -210f, FlashRow = -280f, WarningRow = -350f;
    private static readonly Color Dark = new(0.06f, 0.07f, 0.10f, 0.88f);
    private static readonly Color GravityTint = new(0.45f, 0.25f, 0.95f, 1f);

    /// <summary>Registers the models and clips. Safe to call again.</summary>
    public static void Register()
    {
        Resources.Register(MenuController.GravityLoopUpPath, () => ToneSynth.Layer("GravityLoopUp",
            ToneSynth.Sweep("GravityRise", Waveform.Sine, 180f, 620f, MenuController.GravityLoopDelay, 0.35f),
            ToneSynth.Sweep("GravityRiseHigh", Waveform.Triangle, 360f, 1240f, MenuController.GravityLoopDelay, 0.12f)));
        Resources.Register(Menu_GamePlay.GravityDownPath, () => ToneSynth.Layer("GravityDown",
            ToneSynth.Sweep("GravityFall", Waveform.Sine, 620f, 140f, 0.6f, 0.35f, new Envelope(0.01f, 0f, 1f, 0.2f)),
            ToneSynth.Noise("GravityThud", 0.25f, 0.15f, Envelope.Pluck, seed: 5)));
        Resources.Register(TireBlowPath, () => ToneSynth.Layer("TireBlow",
            ToneSynth.Noise("TireBurst", 0.4f, 0.7f, Envelope.Pluck, seed: 9),
            ToneSynth.Sweep("TireThump", Waveform.Sine, 140f, 45f, 0.3f, 0.6f, Envelope.Pluck)));
        Resources.RegisterTemplate(MenuController.GravitySoundPath, GravitySound);
        Resources.RegisterTemplate(MenuController.NavArrowPath, NavArrowModel);
        Resources.RegisterTemplate(MenuController.EngineCrashedSmokePath, EngineSmoke);
        Resources.RegisterTemplate(MenuController.OffroadParentPath, OffroadArea.Build);
        Resources.RegisterTemplate(RimSparkleParticlePath, RimSparkle);
        Resources.RegisterTemplate(RimOuterPath, RimOuter);
        Resources.RegisterTemplate(TireExplodePath, TireExplode);
    }

    // ---------------------------------------------------------------- models

    private static SceneObject GravitySound()
    {
        var o = SceneObject.CreateTemplate("Gravity Sound");
        var source = o.AddComponent<AudioSource>();
        source.Clip = ToneSynth.Layer("GravityLoop",
            ToneSynth.Tone("GravityHumLow", Waveform.Sine, 110f, 2f, 0.25f),
            ToneSynth.Tone("GravityHumHigh", Waveform.Triangle, 165f, 2f, 0.08f));
        source.Loop = true;
        source.PlayOnAwake = true;
        return o;
    }

    /// <summary>A glowing arrow 2.4 m long pointing along its forward axis.</summary>
    private static SceneObject NavArrowModel()
    {
        var o = SceneObject.CreateTemplate("Nav Arrow");
        o.AddComponent<NavArrow>();
        var look = new Material("Nav Arrow", new Color(1f, 0.78f, 0.1f)) { Emission = new Color(0.6f, 0.45f, 0.05f), Smoothness = 0.6f };
        ContentKit.Primitive("Shaft", Mesh.Box(new Vector3(0.3f, 0.15f, 1.5f)), look, new Vector3(0f, 0f, -0.35f), o.Transform);
        var head = ContentKit.Primitive("Head", Mesh.Box(new Vector3(0.75f, 0.15f, 0.75f)), look, new Vector3(0f, 0f, 0.55f), o.Transform);
        head.Transform.LocalRotation = Quat.Euler(0f, 45f, 0f);
        return o;
    }

    /// <summary>Dark smoke rising from the bonnet.</summary>
    private static SceneObject EngineSmoke()
    {
        var o = SceneObject.CreateTemplate("Engine Crashed Smoke");
        var plume = new SceneObject("Smoke", o.Transform);
        plume.Transform.LocalPosition = new Vector3(0f, 1f, 1.4f);
        plume.Transform.LocalRotation = Quat.Euler(-90f, 0f, 0f);
        var e = plume.AddComponent<ParticleEmitter>();
        e.MaxParticles = 60;
        e.RateOverTime = 18f;
        e.StartColor = new Color(0.18f, 0.18f, 0.2f, 0.55f);
        e.StartSize = 1.1f;
        e.StartSpeed = 1.6f;
        e.StartLifetime = 2.6f;
        e.ShapeRadius = 0.3f;
        e.ConeAngle = 20f;
        e.SimulationSpace = ParticleSimulationSpace.World;
        return o;
    }

    /// <summary>Sparks thrown back from a bare rim on the road.</summary>
    private static SceneObject RimSparkle()
    {
        var o = SceneObject.CreateTemplate("Rim Sparkle");
        var sparks = new SceneObject("Sparks", o.Transform);
        sparks.Transform.LocalPosition = new Vector3(0f, -0.3f, 0f);
        sparks.Transform.LocalRotation = Quat.Euler(-20f, 180f, 0f);
        var e = sparks.AddComponent<ParticleEmitter>();
        e.MaxParticles = 60;
        e.RateOverTime = 40f;
        e.StartColor = new Color(1f, 0.75f, 0.25f);
        e.StartSize = 0.07f;
        e.StartSpeed = 5f;
        e.StartLifetime = 0.35f;
        e.ShapeRadius = 0.05f;
        e.ConeAngle = 30f;
        e.GravityModifier = 1f;
        e.SimulationSpace = ParticleSimulationSpace.World;
        return o;
    }

    /// <summary>The bare steel rim left when a tyre is gone: a dark disc on the wheel's axle.</summary>
    private static SceneObject RimOuter()
    {
        var o = SceneObject.CreateTemplate("Rim Outer");
        var steel = new Material("Bare Rim", new Color(0.35f, 0.35f, 0.37f)) { Metallic = 0.8f, Smoothness = 0.5f };
        ContentKit.Primitive("Rim", Mesh.Cylinder(0.26f, 0.2f, 16, Axis.X), steel, Vector3.Zero, o.Transform);
        return o;
    }

    /// <summary>The tyre's burst: a short puff of rubber bits.</summary>
    private static SceneObject TireExplode()
    {
        var o = SceneObject.CreateTemplate("Tire Explode");
        var puff = new SceneObject("Burst", o.Transform);
        puff.Transform.LocalRotation = Quat.Euler(-90f, 0f, 0f);
        var e = puff.AddComponent<ParticleEmitter>();
        e.MaxParticles = 80;
        e.RateOverTime = 400f;
        e.Looping = false;
        e.Duration = 0.15f;
        e.StartColor = new Color(0.12f, 0.12f, 0.12f, 0.9f);
        e.StartSize = 0.25f;
        e.StartSpeed = 6f;
        e.StartLifetime = 0.8f;
        e.ShapeRadius = 0.3f;
        e.ConeAngle = 80f;
        e.GravityModifier = 1f;
        e.SimulationSpace = ParticleSimulationSpace.World;
        return o;
    }

    // ---------------------------------------------------------------- HUD notices

    /// <summary>Builds the notices on <paramref name="canvas"/> and hands them and the burned-tyre pieces to <paramref name="c"/>.</summary>
    public static void BuildNotices(Transform canvas, MenuController c)
    {
        var tint = UiFactory.Box("Gravity Effect", canvas, GravityTint.WithAlpha(0f));
        tint.RaycastTarget = false;
        var tintFade = tint.SceneObject.AddComponent<AlphaTween>();
        tintFade.Duration = GravityTintSeconds;
        tintFade.Enabled = false;
        tintFade.OnFinished += c.DisableGravityEffect;
        tint.SceneObject.SetActive(false);
        c.gravityEffect = tint.SceneObject;

        var notices = GarageUiKit.Layer("World Notices", canvas);
        var t = notices.Transform;

        (c.generalCashParent, c.generalCashPivot) = Notice(t, "General Cash", PickupRow, c.DisableGeneralCash);
        GarageUiKit.Label("Caption", c.generalCashPivot.Transform, "CASH +", 26, Centre, new Vector2(-90f, 0f), new Vector2(160f, 50f),
            color: MenuArt.Green, bold: true);
        c.generalCashLabel = GarageUiKit.Label("Amount", c.generalCashPivot.Transform, "0", 34, Centre, new Vector2(70f, 0f), new Vector2(200f, 50f),
            TextAnchor.MiddleLeft, bold: true);
        var rise = c.generalCashPivot.AddComponent<PositionTween>();
        rise.From = new Vector3(0f, -30f, 0f);
        rise.To = Vector3.Zero;
        rise.Duration = 0.4f;
        rise.Ease = Ease.OutCubic;
        rise.Enabled = false;
        c.generalCashPivot.GetComponent<RectTransform>()!.FollowTransform = true;

        (c.diamondCollectParent, c.diamondCollectPivot) = Notice(t, "Diamond Collect", PickupRow, c.DisableDiamond);
        c.diamondVortex = GarageUiKit.Vortex("Diamond Vortex", c.diamondCollectParent.Transform, 220f);
        c.diamondVortex.Transform.SetSiblingIndex(0);
        foreach (var tween in c.diamondVortex.GetComponents<WidgetTween>()) tween.IgnoreTimeScale = false;
        GarageUiKit.Label("Caption", c.diamondCollectPivot.Transform, "DIAMOND +1", 32, Centre, Vector2.Zero, new Vector2(400f, 50f),
            color: MenuArt.Cyan, bold: true);
        var wobble = c.diamondCollectPivot.AddComponent<RotationTween>();
        wobble.From = new Vector3(0f, 0f, -8f);
        wobble.To = Vector3.Zero;
        wobble.Duration = 0.4f;
        wobble.Ease = Ease.OutBack;
        wobble.Enabled = false;

        var (map, mapPivot) = Notice(t, "Map Collected", MapRow, c.DisableMapCollected, fadeOnParent: true);
        c.mapCollectedParent = map;
        c.mapCollectedBackground = mapPivot;
        GarageUiKit.Label("Caption", mapPivot.Transform, "MAP COLLECTED!", 30, Centre, Vector2.Zero, new Vector2(400f, 50f), color: MenuArt.Gold, bold: true);
        GarageUiKit.Grow(mapPivot, 0.6f).IgnoreTimeScale = false;

        var (locked, lockedPivot) = Notice(t, "Locked Map", -70f, c.DisableLockedMapInfo, fadeOnParent: true, anchor: Centre, size: new Vector2(760f, 150f),
            seconds: 5f);
        c.lockedMapParent = locked;
        c.lockedMapTitle = GarageUiKit.Label("Title", lockedPivot.Transform, "", 34, Top, new Vector2(0f, -12f), new Vector2(720f, 44f),
            color: MenuArt.Red, bold: true);
        c.lockedMapInfo = GarageUiKit.Label("Info", lockedPivot.Transform, "", 22, Top, new Vector2(0f, -64f), new Vector2(720f, 76f));

        c.doubleScoreEffect = Flash(t, "Double Score Effect", "DOUBLE SCORE!", MenuArt.Purple, c.DisableEffects);
        c.repairedEffect = Flash(t, "Repaired Effect", "CAR REPAIRED", MenuArt.Green, c.DisableEffects);
        c.tireCollectedEffect = Flash(t, "Tire Collected Effect", "NEW TYRES FITTED", Color.White, c.DisableEffects);

        c.crashedWarningParent = Warning(t, "Crashed Warning", "ENGINE WRECKED - FIND A REPAIR PICKUP", 0);
        c.tiresAttentionParent = Warning(t, "Tires Attention", "TYRES WORN - FIND NEW TYRES", 1);

        // The echo: while the car is in a tunnel everything heard rings back off its walls.
        var echo = new SceneObject("Audio Reverb Zone");
        var reverb = echo.AddComponent<AudioReverbZone>();
        reverb.DelaySeconds = 0.14f;
        reverb.Feedback = 0.45f;
        reverb.Wet = 0.5f;
        echo.SetActive(false);
        c.audioReverbZone = echo;

        c.rimSparkleParticleObject = Resources.Load<SceneObject>(RimSparkleParticlePath);
        c.rimOuter = Resources.Load<SceneObject>(RimOuterPath);
        c.tireExplodeParticle = Resources.Load<SceneObject>(TireExplodePath);
        c.tireBlowClip = Resources.Load<AudioClip>(TireBlowPath);
    }

    /// <summary>An alpha curve that fades in over the first tenth, holds, and fades out over the last fifth.</summary>
    private static AnimationCurve InHoldOut() => new(new Keyframe(0f, 0f), new Keyframe(0.1f, 1f), new Keyframe(0.8f, 1f), new Keyframe(1f, 0f));

    /// <summary>
    /// A notice: a parent (hidden) and a dark plate as its pivot. Its fade sits on the pivot, or on the parent with
    /// <paramref name="fadeOnParent"/>; the end of the fade calls <paramref name="hide"/>.
    /// </summary>
    private static (SceneObject Parent, SceneObject Pivot) Notice(Transform canvas, string name, float y, Action hide, bool fadeOnParent = false,
        Vector2? anchor = null, Vector2? size = null, float seconds = NoticeSeconds)
    {
        var box = size ?? new Vector2(440f, 64f);
        var parent = anchor is { } at
            ? GarageUiKit.Area(name, canvas, at, new Vector2(0f, y), box)
            : GarageUiKit.Area(name, canvas, TopLeft, new Vector2(ColumnX, y), box);
        parent.GetComponent<RectTransform>()!.Pivot = Centre;
        var pivot = GarageUiKit.Area("Pivot", parent.Transform, Centre, Vector2.Zero, box);
        GarageUiKit.Plate("Plate", pivot.Transform, Centre, Vector2.Zero, box, Dark);
        var fade = (fadeOnParent ? parent : pivot).AddComponent<AlphaTween>();
        fade.From = 0f;
        fade.To = 1f;
        fade.Curve = InHoldOut();
        fade.Duration = seconds;
        fade.Enabled = false;
        fade.OnFinished += hide;
        parent.SetActive(false);
        return (parent, pivot);
    }

    private static SceneObject Flash(Transform canvas, string name, string caption, Color color, Action hide)
    {
        var (parent, pivot) = Notice(canvas, name, FlashRow, hide, fadeOnParent: true);
        GarageUiKit.Label("Caption", pivot.Transform, caption, 30, Centre, Vector2.Zero, new Vector2(420f, 50f), color: color, bold: true);
        return parent;
    }

    private static SceneObject Warning(Transform canvas, string name, string caption, int row)
    {
        var o = GarageUiKit.Area(name, canvas, TopLeft, new Vector2(ColumnX, WarningRow - row * 46f), new Vector2(440f, 40f));
        o.GetComponent<RectTransform>()!.Pivot = Centre;
        GarageUiKit.Plate("Plate", o.Transform, Centre, Vector2.Zero, new Vector2(440f, 40f), new Color(0.5f, 0.08f, 0.06f, 0.85f), 12);
        GarageUiKit.Label("Caption", o.Transform, caption, 16, Centre, Vector2.Zero, new Vector2(420f, 36f), bold: true);
        o.SetActive(false);
        return o;
    }
}
