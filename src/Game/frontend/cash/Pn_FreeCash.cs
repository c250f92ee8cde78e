using Engine;

/// <summary>
/// The main menu's free-cash panel: a ladder of five steps (the record's <c>count_freecash</c>) whose current step
/// decides the next payout; each payout flies the stars and advances the ladder, the sixth starts it again.
/// </summary>
public sealed class Pn_FreeCash : Singleton<Pn_FreeCash>
{
    /// <summary>One step of the ladder: the announced total and the cash each star brings.</summary>
    public readonly record struct Step(int CountCoin, int CoinFly);

    /// <summary>The ladder, by step 0 to 4.</summary>
    public static readonly IReadOnlyList<Step> Ladder =
    [
        new(250, 25), new(500, 50), new(750, 75), new(1000, 100), new(1500, 150),
    ];

    /// <summary>The five step buttons in ladder order.</summary>
    public List<Button?> btn_cash = new();

    protected override void OnEnable() => LoadBtn();

    /// <summary>The step after <paramref name="step"/>: 0 after the last (or any larger), otherwise one more.</summary>
    public static int NextStep(int step) => step >= Ladder.Count - 1 ? 0 : step + 1;

    /// <summary>Shows only the button of the current step (none for a step outside the ladder).</summary>
    public void LoadBtn()
    {
        int step = CurrentStep();
        for (int i = 0; i < btn_cash.Count; i++)
            if (btn_cash[i].IsAlive()) btn_cash[i]!.SceneObject.SetActive(i == step);
    }

    /// <summary>Pays the current step with the flying stars, then advances the ladder.</summary>
    public void Complete()
    {
        var manager = Data_Manager.Instance;
        if (!manager.IsAlive())
        {
            Log.Warning("Pn_FreeCash.Complete: there is no player record; nothing is paid.");
            return;
        }
        int step = manager.Userdata.count_freecash;
        if (step >= 0 && step < Ladder.Count)
        {
            var effect = DiamondEffect.Instance;
            effect.count_coin = Ladder[step].CountCoin;
            effect.coin_fly = Ladder[step].CoinFly;
            effect.StartFlight();
        }
        manager.Userdata.count_freecash = NextStep(step);
        LoadBtn();
    }

    /// <summary>Does nothing.</summary>
    public void Btn_Cash() { }

    private static int CurrentStep() => Data_Manager.Instance.IsAlive() ? Data_Manager.Instance.Userdata.count_freecash : -1;
}
