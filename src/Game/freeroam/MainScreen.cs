using System.Collections;
using System.Numerics;
using Engine;

/// <summary>
/// The always-visible part of the free-roam HUD: the spawn, flip-upright and settings buttons, and the flying-cash
/// visual that shows a cash reward arriving at the cash label.
/// </summary>
public class MainScreen : Component
{
    public const int FlyingCashCount = 20;
    public const int FlyingCashSpread = 200;
    public const float FlyingCashScaleTime = 0.4f;
    public const float FlyingCashFlightTime = 0.5f;
    public const float FlyingCashSpinTime = 0.3f;

    private static MainScreen? _instance;

    static MainScreen() => ResetStatics();

    /// <summary>Forgets the static instance (see <see cref="GameStatics"/>).</summary>
    internal static void ResetStatics() => _instance = null;

    /// <summary>The first main screen to wake; a destroyed one counts as none.</summary>
    public static MainScreen? Instance => _instance.IsAlive() ? _instance : null;

    /// <summary>The cash label; the flying icons travel to it.</summary>
    public RectTransform? LabelCash;
    /// <summary>One flying cash icon.</summary>
    public SceneObject? cashPrefab;
    public Button? btnCarSpawn, btnCarRotate;
    /// <summary>Optional.</summary>
    public Button? btnSetting;
    /// <summary>What the spawn button runs; none does nothing but the click sound.</summary>
    public Action? ActionCarSpawn;

    /// <summary>Random source of the icons' offsets and spins; tests may replace it.</summary>
    public Random random = Random.Shared;

    protected override void Awake()
    {
        if (!_instance.IsAlive()) _instance = this;
        Bind(btnCarSpawn, OnClickbtnCarSpawn);
        Bind(btnCarRotate, OnClickbtnCarRotate);
        Bind(btnSetting, OnClickbtnSetting);
    }

    private static void Bind(Button? button, Action handler)
    {
        if (button == null) return;
        button.OnClick.RemoveAllListeners();
        button.OnClick.AddListener(handler);
    }

    public void SetActionClickCarSpawn(Action? action) => ActionCarSpawn = action;

    public void OnClickbtnCarSpawn()
    {
        ActionCarSpawn?.Invoke();
        Audio_Control.Instance?.OnPlaySoundBtnClick();
    }

    public void OnClickbtnCarRotate()
    {
        var car = TheManager.vxo_controller;
        if (car.IsAlive()) car.ResetCar();
        Audio_Control.Instance?.OnPlaySoundBtnClick();
    }

    public void OnClickbtnSetting()
    {
        GameUI_GamePlay.Instance?.OnClickbtnSetting();
        Audio_Control.Instance?.OnPlaySoundBtnClick();
    }

    /// <summary>Starts the flying-cash visual from <paramref name="startPos"/> (in this screen's space, from its centre).</summary>
    public void VisualCollectCashs(Vector2 startPos, Action? complete) => StartRoutine(visualCollectCash(startPos, complete));

    private sealed class CompletionHolder
    {
        public Action? action;
    }

    /// <summary>
    /// Twenty cash icons, one per frame, pop up around <paramref name="startPos"/> and fly to the cash label; the
    /// first to arrive runs <paramref name="complete"/> once and plays the cash sound (no sound without a completion).
    /// </summary>
    public IEnumerator visualCollectCash(Vector2 startPos, Action? complete)
    {
        var holder = new CompletionHolder { action = complete };
        for (int i = 0; i < FlyingCashCount; i++)
        {
            SpawnIcon(startPos, holder);
            yield return null;
        }
    }

    private void SpawnIcon(Vector2 startPos, CompletionHolder holder)
    {
        if (cashPrefab == null) return;
        var icon = Component.Instantiate(cashPrefab, Transform);
        icon.SetActive(true);
        var rect = icon.GetComponent<RectTransform>();
        Vector2 size = rect?.SizeDelta ?? Vector2.One;
        var offset = new Vector2(random.Next(-FlyingCashSpread, FlyingCashSpread), random.Next(-FlyingCashSpread, FlyingCashSpread));
        icon.Transform.LocalScale = Vector3.Zero;
        icon.Transform.LocalPosition = new Vector3(startPos + offset, 0f);
        if (rect != null)
        {
            rect.AnchorMin = rect.AnchorMax = new Vector2(0.5f, 0.5f);
            rect.AnchoredPosition = startPos + offset;
            rect.SizeDelta = Vector2.Zero;
        }
        Func<bool> alive = () => icon.IsAlive();

        // Scale in (the layout has no scale, so the size follows it), then fly to the label.
        Tweens.Value(0f, 1f, FlyingCashScaleTime, s =>
            {
                icon.Transform.LocalScale = new Vector3(s, s, 0f);
                if (rect != null) rect.SizeDelta = size * s;
            })
            .SetEase(Ease.Linear).SetTarget(icon).SetAlive(alive)
            .OnComplete(() => Fly(icon, rect, holder, alive));

        float spin = -360f + (float)random.NextDouble() * 721f;
        int turns = random.Next(2, 5);
        Tweens.Value(0f, spin, FlyingCashSpinTime, z => icon.Transform.LocalRotation = Quat.Euler(0f, 0f, z))
            .SetEase(Ease.Linear).SetLoops(turns).SetTarget(icon).SetAlive(alive);
    }

    private void Fly(SceneObject icon, RectTransform? rect, CompletionHolder holder, Func<bool> alive)
    {
        if (!icon.IsAlive()) return;
        Vector2 from = rect?.AnchoredPosition ?? new Vector2(icon.Transform.LocalPosition.X, icon.Transform.LocalPosition.Y);
        Vector2 to = LabelOffset(from);
        Tweens.Value(0f, 1f, FlyingCashFlightTime, k =>
            {
                Vector2 p = Vector2.Lerp(from, to, k);
                icon.Transform.LocalPosition = new Vector3(p, 0f);
                if (rect != null) rect.AnchoredPosition = p;
            })
            .SetEase(Ease.Linear).SetTarget(icon).SetAlive(alive)
            .OnComplete(() => Arrive(icon, holder));
    }

    /// <summary>The cash label's centre in this screen's space (from its centre); <paramref name="fallback"/> without a label.</summary>
    private Vector2 LabelOffset(Vector2 fallback)
    {
        var own = GetComponent<RectTransform>();
        if (!LabelCash.IsAlive() || own == null) return fallback;
        return LabelCash.GetCanvasRect().Center - own.GetCanvasRect().Center;
    }

    private static void Arrive(SceneObject icon, CompletionHolder holder)
    {
        Component.Destroy(icon);
        var action = holder.action;
        if (action == null) return;
        holder.action = null;
        action();
        Audio_Control.Instance?.OnPlaySoundCash();
    }
}
