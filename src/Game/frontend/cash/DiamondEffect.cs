using System.Collections;
using System.Numerics;
using Engine;

/// <summary>
/// Flies the scene's stars one after another from around a launch point to a target; each arriving star adds
/// <see cref="coin_fly"/> to the player record's cash (no event, no save) and refreshes the current cash label.
/// </summary>
public sealed class DiamondEffect : Singleton<DiamondEffect>
{
    /// <summary>Played at each arrival.</summary>
    public Action? animDiamond;
    /// <summary>The stars, flown in list order.</summary>
    public List<SceneObject?> star = new();
    /// <summary>The target point.</summary>
    public SceneObject? end;
    public float timeMove = 0.5f;
    public float timeScale = 0.3f;
    public Ease easeScale = Ease.Linear;
    public Ease easeMove = Ease.Linear;
    /// <summary>The launch point: where the first star was when the component started.</summary>
    public Vector3 cache;
    public Vector2 xRan;
    public Vector2 yRan;
    public float timeDelay = 0.05f;
    public float strength = 1f;
    public AudioSource? audio;
    public WaitForSeconds? waitFor;
    /// <summary>The announced total of the current payout (recorded only).</summary>
    public int count_coin;
    public int coin_bonus;
    /// <summary>Cash added by each arriving star.</summary>
    public int coin_fly;
    /// <summary>Stars launched so far in the current run.</summary>
    public int countStart;

    /// <summary>Random source of the launch offsets; tests may replace it.</summary>
    public Random random = Random.Shared;

    public const int ShakeVibrato = 10;

    protected override void Start()
    {
        var first = star.Count > 0 ? star[0] : null;
        if (first.IsAlive()) cache = first.Transform.Position;
        waitFor = new WaitForSeconds(timeDelay);
    }

    /// <summary>Pays about <paramref name="count_coin1"/>: each star brings a tenth of it (integer division).</summary>
    public void Startfreecoin(int count_coin1)
    {
        count_coin = count_coin1;
        coin_fly = count_coin1 / 10;
        StartFlight();
    }

    /// <summary>Starts the flight routine with the current <see cref="coin_fly"/>.</summary>
    public void StartFlight() => StartRoutine(FlyStars());

    /// <summary>Adds <see cref="coin_fly"/> to the record's cash (the argument is not used), kept between 0 and the largest balance.</summary>
    public void Caculator_Coin(int coin)
    {
        var manager = Data_Manager.Instance;
        if (!manager.IsAlive()) return;
        manager.Userdata.cash = (int)Math.Clamp((long)manager.Userdata.cash + coin_fly, 0L, int.MaxValue);
    }

    private IEnumerator FlyStars()
    {
        countStart = 0;
        waitFor ??= new WaitForSeconds(timeDelay);
        for (int i = 0; i < star.Count; i++)
        {
            var s = star[i];
            if (!s.IsAlive()) continue;
            countStart = i + 1;
            s.SetActive(true);
            float x = Draw(xRan), y = Draw(yRan);
            s.Transform.Position = cache + new Vector3(x, y, 0f);
            Shake(s).OnComplete(() => Fly(s));
            yield return waitFor;
        }
    }

    private float Draw(Vector2 range) => range.X + (float)random.NextDouble() * (range.Y - range.X);

    /// <summary>Shakes the star's scale for <see cref="timeScale"/> s, fading out, then leaves it as it was.</summary>
    private Tween Shake(SceneObject s)
    {
        var t = s.Transform;
        Vector3 baseScale = t.LocalScale;
        Vector3 offset = Vector3.Zero;
        int lastStep = -1;
        return Tweens.Value(0f, 1f, timeScale, p =>
            {
                if (!s.IsAlive()) return;
                int step = (int)(p * ShakeVibrato);
                if (step != lastStep)
                {
                    lastStep = step;
                    offset = new Vector3((float)random.NextDouble() * 2 - 1, (float)random.NextDouble() * 2 - 1, (float)random.NextDouble() * 2 - 1) * strength;
                }
                t.LocalScale = p >= 1f ? baseScale : baseScale + offset * (1f - p);
            })
            .SetEase(easeScale).SetTarget(t).SetAlive(() => !s.IsDestroyed);
    }

    private void Fly(SceneObject s)
    {
        if (!s.IsAlive()) return;
        Vector3 to = end.IsAlive() ? end.Transform.Position : s.Transform.Position;
        s.Transform.MoveTo(to, timeMove).SetEase(easeMove).OnComplete(() => Arrive(s));
    }

    private void Arrive(SceneObject s)
    {
        animDiamond?.Invoke();
        Caculator_Coin(coin_fly);
        if (audio.IsAlive()) audio.Play();
        CashLabels.Refresh();
        if (s.IsAlive()) s.SetActive(false);
    }
}
