/*
 * Runs the star effect and the free-cash panel in a small hand-built scene and checks the cash,
 * the ladder step and the stars frame by frame. The constructor loads the scene and ticks once, so
 * the effect has started before a test body runs. A test then calls Complete or Startfreecoin, and
 * RunUntilArrived ticks until enough stars have landed, counted through the effect's animDiamond
 * callback. xUnit makes a new instance per test case, so the shared fields and counters start
 * afresh.
 */
using System.Numerics;
using Engine;

namespace Game.Tests;

/// <summary>
/// The flying stars that pay per arrival and refresh the current cash label, and the free-cash ladder that
/// picks each payout and steps round.
/// </summary>
public sealed class FreeCashTests : IDisposable
{
    /// <summary>
    /// The expected shares are a tenth of the total (250 gives 25), so the case tables fit a list
    /// of ten stars.
    /// </summary>
    private const int Stars = 10;
    private const float Frame = 0.02f;

    private readonly TestGame _game = new();
    private Data_Manager _record = null!;
    private DiamondEffect _effect = null!;
    private Pn_FreeCash _panel = null!;
    /// <summary>
    /// Neither counter is reset within a test, so a second wait must ask for the running total,
    /// such as 2 * Stars.
    /// </summary>
    private int _arrivals, _cashEvents;

    public FreeCashTests()
    {
        _game.Load("Menu", _ =>
        {
            _record = TestGame.Add<Data_Manager>("Data_Manager");
            _effect = TestGame.Add<DiamondEffect>("DiamondEffect");
            _effect.timeScale = 0.1f;
            _effect.timeMove = 0.2f;
            _effect.timeDelay = 0.05f;
            _effect.xRan = new Vector2(-5, 5);
            _effect.yRan = new Vector2(-3, 3);
            _effect.animDiamond = () => _arrivals++;
            // The stars are placed before the first tick because the effect takes its launch
            // point, cache, from them when it starts.
            for (int i = 0; i < Stars; i++)
            {
                var s = new SceneObject("star" + i, _effect.Transform);
                s.Transform.Position = new Vector3(100, 50, 0);
                s.SetActive(false);
                _effect.star.Add(s);
            }
            _effect.end = new SceneObject("end");
            _effect.end.Transform.Position = new Vector3(400, 300, 0);

            var panelObject = new SceneObject("Pn_FreeCash");
            // Kept inactive so that a test can set count_freecash first and then show the panel,
            // which picks its button from that step.
            panelObject.SetActive(false);
            _panel = panelObject.AddComponent<Pn_FreeCash>();
            for (int i = 0; i < 5; i++) _panel.btn_cash.Add(TestGame.Add<Button>("btn" + i, panelObject.Transform));
        });
        _game.Tick(1, Frame); // the effect starts
        // Lets the ladder test show that star payouts raise no CASH_CHANGE event.
        EventDispatcher.instance.AddListener(EventName.CASH_CHANGE, (_, _) => _cashEvents++, 0);
    }

    public void Dispose() => _game.Dispose();

    private int Cash => _record.Userdata.cash;

    /// <summary>Runs frames until every star has arrived (or a generous frame budget is used up).</summary>
    private void RunUntilArrived(int arrivals)
    {
        // Stops on the first frame that reaches the count. The exact comparison below also fails
        // if two stars land in one frame when one was asked for.
        for (int i = 0; i < 1000 && _arrivals < arrivals; i++) _game.Tick(1, Frame);
        Assert.Equal(arrivals, _arrivals);
    }

    /// <summary>
    /// Gives the index of the active step button, or -1 when none is active. Two active buttons
    /// fail the test, since one step must map to one button.
    /// </summary>
    private int ShownButton()
    {
        var shown = _panel.btn_cash.Select((b, i) => (b, i)).Where(x => x.b!.SceneObject.ActiveSelf).Select(x => x.i).ToArray();
        return shown.Length switch { 0 => -1, 1 => shown[0], _ => throw new Xunit.Sdk.XunitException("more than one step button shown") };
    }

    [Fact]
    public void TheEffectStartsFromTheFirstStar()
    {
        Assert.Equal(new Vector3(100, 50, 0), _effect.cache);
        Assert.NotNull(_effect.waitFor);
        Assert.Equal(0.05f, _effect.waitFor!.Seconds);
    }

    /// <summary>
    /// Columns are the step, the announced total, the share per star and the next step. Step 3
    /// announces 1000, pays 100 per star and moves to 4; step 4 wraps to 0.
    /// </summary>
    public static TheoryData<int, int, int, int> LadderCases => new()
    {
        { 0, 250, 25, 1 }, { 1, 500, 50, 2 }, { 2, 750, 75, 3 }, { 3, 1000, 100, 4 }, { 4, 1500, 150, 0 },
    };

    [Theory]
    [MemberData(nameof(LadderCases))]
    public void EachStepPaysItsStarsAndAdvancesTheLadder(int step, int announced, int perStar, int next)
    {
        // Must come before the panel is shown, or the button would reflect the old step.
        _record.Userdata.count_freecash = step;
        _panel.SceneObject.SetActive(true);
        Assert.Equal(step, ShownButton());
        int before = Cash;

        _panel.Complete();

        Assert.Equal(announced, _effect.count_coin);
        Assert.Equal(perStar, _effect.coin_fly);
        Assert.Equal(next, _record.Userdata.count_freecash);
        Assert.Equal(next, ShownButton());
        Assert.Equal(before, Cash); // nothing before the first arrival

        RunUntilArrived(Stars);
        Assert.Equal(before + Stars * perStar, Cash);
        Assert.Equal(0, _cashEvents);
        Assert.Equal(Stars, _effect.countStart);
        Assert.All(_effect.star, s => Assert.False(s!.ActiveSelf));
    }

    [Fact]
    public void SixthPayoutStartsTheLadderAgain()
    {
        _panel.SceneObject.SetActive(true);
        // No frames run between the calls, so this also shows that the step advances in Complete
        // itself and not when stars land.
        for (int i = 0; i < 5; i++) _panel.Complete();
        Assert.Equal(0, _record.Userdata.count_freecash);
        Assert.Equal(0, ShownButton());
        _panel.Complete();
        Assert.Equal(25, _effect.coin_fly);
        Assert.Equal(1, _record.Userdata.count_freecash);
    }

    /// <summary>
    /// Past the end the step returns to 0, while a negative step just goes up by one: -1 becomes 0
    /// and -3 becomes -2.
    /// </summary>
    public static TheoryData<int, int> OutsideSteps => new()
    {
        { 5, 0 }, { 99, 0 }, { -1, 0 }, { -3, -2 },
    };

    [Theory]
    [MemberData(nameof(OutsideSteps))]
    public void StepOutsideTheLadderPaysNothingAndShowsNoButton(int step, int next)
    {
        _record.Userdata.count_freecash = step;
        _panel.SceneObject.SetActive(true);
        Assert.Equal(-1, ShownButton());
        int before = Cash;

        _panel.Complete();
        // Two seconds of game time, far longer than the 0.2 s move, so a late payout would show
        // up.
        for (int i = 0; i < 100; i++) _game.Tick(1, Frame);

        Assert.Equal(before, Cash);
        Assert.Equal(0, _arrivals);
        Assert.Equal(next, _record.Userdata.count_freecash);
        // A next step of -2 is still off the ladder, so no button appears; 0 brings back the first
        // one.
        Assert.Equal(next == 0 ? 0 : -1, ShownButton());
    }

    /// <summary>
    /// The share is a whole-number division: 95 gives 9 per star, so 90 is paid and 5 is dropped. A
    /// total of 9 gives 0, yet all ten stars still fly.
    /// </summary>
    public static TheoryData<int, int> FreeCoinCases => new()
    {
        { 95, 9 }, { 100, 10 }, { 9, 0 }, { 0, 0 },
    };

    [Theory]
    [MemberData(nameof(FreeCoinCases))]
    public void StartfreecoinPaysATenthPerStar(int total, int perStar)
    {
        int before = Cash;
        _effect.Startfreecoin(total);
        Assert.Equal(total, _effect.count_coin);
        Assert.Equal(perStar, _effect.coin_fly);
        RunUntilArrived(Stars);
        Assert.Equal(before + Stars * perStar, Cash);
    }

    [Fact]
    public void StarsArriveOneAfterAnotherEachPayingItsShare()
    {
        int before = Cash;
        _effect.Startfreecoin(100);
        RunUntilArrived(1);
        Assert.Equal(before + 10, Cash);
        Assert.Equal(1, _arrivals);
        RunUntilArrived(Stars);
        Assert.Equal(before + 100, Cash);
    }

    [Fact]
    public void StarsLaunchAroundTheLaunchPointWithinTheRanges()
    {
        _effect.Startfreecoin(100);
        // Read without a tick in between: Startfreecoin itself must place and show the first star,
        // at 100 ± 5 across and 50 ± 3 up.
        var first = _effect.star[0]!;
        Vector3 p = first.Transform.Position;
        Assert.True(first.ActiveSelf);
        Assert.InRange(p.X, 95f, 105f);
        Assert.InRange(p.Y, 47f, 53f);
        Assert.Equal(0f, p.Z);
    }

    public static TheoryData<StateGame, bool, bool> LabelCases => new()
    {
        { StateGame.Menu, true, false },
        { StateGame.Racing, false, true },
        { StateGame.Loading, false, false },
        { StateGame.GamePlay, false, false },
    };

    [Theory]
    [MemberData(nameof(LabelCases))]
    public void EachArrivalRefreshesTheLabelOfTheCurrentScreen(StateGame state, bool menuRefreshed, bool racingWritten)
    {
        int menuRefreshes = 0;
        var coinBar = TestGame.Add<Text>("txt_coinBar");
        coinBar.Content = "old";
        CashLabels.RefreshMenu = () => menuRefreshes++;
        CashLabels.RacingCoinBar = () => coinBar;
        _record.stategame = state;
        _record.Userdata.cash = 123456;

        _effect.Startfreecoin(50);
        RunUntilArrived(Stars);

        Assert.Equal(123456 + Stars * 5, Cash);
        Assert.Equal(menuRefreshed ? Stars : 0, menuRefreshes);
        // The last of ten arrivals writes 123456 + 50 as plain digits, without separators.
        Assert.Equal(racingWritten ? "123506" : "old", coinBar.Content);
    }

    [Fact]
    public void ASecondPayoutWhileFlyingPaysTheThenCurrentShare()
    {
        int before = Cash;
        _effect.Startfreecoin(100);
        RunUntilArrived(1);
        // Replaces the share while stars are in the air. The share is read on landing, so the one
        // star already landed paid 10 and each later one pays 100.
        _effect.Startfreecoin(1000);
        // Every arrival from now pays 100: the stars still flying and the relaunched ones alike.
        for (int i = 0; i < 2000; i++) _game.Tick(1, Frame);
        int later = _arrivals - 1;
        Assert.True(later >= Stars);
        Assert.Equal(before + 10 + later * 100, Cash);
    }

    [Fact]
    public void CashStaysWithinTheBalanceRange()
    {
        // The first star's 10 would overflow the int, so the balance must stop at the maximum
        // instead of wrapping to a negative number.
        _record.Userdata.cash = int.MaxValue - 5;
        _effect.Startfreecoin(100);
        RunUntilArrived(Stars);
        Assert.Equal(int.MaxValue, Cash);

        _record.Userdata.cash = 15;
        // Each star now takes 10 away: 15 drops to 5, then stops at 0.
        _effect.Startfreecoin(-100);
        RunUntilArrived(2 * Stars);
        Assert.Equal(0, Cash);
    }

    [Fact]
    public void BtnCashDoesNothing()
    {
        _record.Userdata.count_freecash = 2;
        int before = Cash;
        _panel.Btn_Cash();
        Assert.Equal(2, _record.Userdata.count_freecash);
        Assert.Equal(before, Cash);
    }
}
