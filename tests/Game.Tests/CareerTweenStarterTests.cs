using System.Numerics;
using Engine;

namespace Game.Tests;

/// <summary>The career hub's tween starters, which the garage and the second HUD use to replay panel animations.</summary>
public sealed class CareerTweenStarterTests : IDisposable
{
    private const float Frame = 0.25f;

    private readonly TestGame _game = new();
    private readonly List<string> _warnings = new();

    public CareerTweenStarterTests() => Log.MessageLogged += OnLog;

    public void Dispose()
    {
        Log.MessageLogged -= OnLog;
        _game.Dispose();
    }

    private void OnLog(LogLevel level, string text)
    {
        if (level == LogLevel.Warning) _warnings.Add(text);
    }

    public static TheoryData<string> Kinds() => new() { "alpha", "scale", "rotation", "position", "colour" };

    private static void Start(string kind, object? target)
    {
        switch (kind)
        {
            case "alpha": TheManager.AlphaTweener(target); break;
            case "scale": TheManager.ScaleTweener(target); break;
            case "rotation": TheManager.RotationTweener(target); break;
            case "position": TheManager.PositionTweener(target); break;
            case "colour": TheManager.ColorTweener(target); break;
            default: throw new ArgumentOutOfRangeException(nameof(kind), kind, null);
        }
    }

    /// <summary>
    /// Adds a tween of the kind, set up as a scene would (a short delay, a 1 s run) and left as a played panel leaves
    /// it: half way through and disabled. The object needs a widget and a graphic for the alpha and colour kinds.
    /// </summary>
    private static WidgetTween AddPlayedTween(SceneObject panel, string kind)
    {
        WidgetTween t = kind switch
        {
            "alpha" => panel.AddComponent<AlphaTween>(),
            "scale" => panel.AddComponent<ScaleTween>(),
            "rotation" => panel.AddComponent<RotationTween>(),
            "position" => panel.AddComponent<PositionTween>(),
            "colour" => panel.AddComponent<ColorTween>(),
            _ => throw new ArgumentOutOfRangeException(nameof(kind), kind, null),
        };
        switch (t)
        {
            case AlphaTween a: a.From = 0f; a.To = 1f; break;
            case ScaleTween s: s.From = new Vector3(0.2f); s.To = Vector3.One; break;
            case RotationTween r: r.From = Vector3.Zero; r.To = new Vector3(0, 0, 80); break;
            case PositionTween p: p.From = new Vector3(0, -300, 0); p.To = Vector3.Zero; break;
            case ColorTween c: c.From = new Color(1, 0, 0, 1); c.To = new Color(0, 1, 0, 1); break;
        }
        t.Duration = 1f;
        t.Delay = 0.25f;
        t.Factor = 0.5f;
        t.Enabled = false;
        return t;
    }

    /// <summary>How far along the object's value is from the tween's From (0) to its To (1).</summary>
    private static float Progress(WidgetTween t) => t switch
    {
        AlphaTween a => a.GetComponent<Widget>()!.Alpha,
        ScaleTween s => (s.Transform.LocalScale.X - 0.2f) / 0.8f,
        RotationTween r => r.Transform.LocalEulerAngles.Z / 80f,
        PositionTween p => (p.Transform.LocalPosition.Y + 300f) / 300f,
        ColorTween c => c.GetComponent<Image>()!.Color.g,
        _ => throw new ArgumentOutOfRangeException(nameof(t)),
    };

    private (SceneObject Panel, WidgetTween[] Tweens) BuildPanel(params string[] kinds)
    {
        SceneObject panel = null!;
        WidgetTween[] tweens = [];
        _game.Load("Panels", _ =>
        {
            panel = new SceneObject("Panel");
            panel.AddComponent<Widget>();
            panel.AddComponent<Image>();
            tweens = kinds.Select(k => AddPlayedTween(panel, k)).ToArray();
        });
        return (panel, tweens);
    }

    /// <summary>The ways a caller names the object: the object, its transform, another component on it, the tween itself.</summary>
    public static TheoryData<string, string> KindsAndHandles()
    {
        var data = new TheoryData<string, string>();
        foreach (var kind in new[] { "alpha", "scale", "rotation", "position", "colour" })
            foreach (var handle in new[] { "object", "transform", "widget", "tween" })
                data.Add(kind, handle);
        return data;
    }

    [Theory]
    [MemberData(nameof(KindsAndHandles))]
    public void A_starter_enables_the_tween_and_replays_it_from_the_start(string kind, string handle)
    {
        var (panel, tweens) = BuildPanel(kind);
        var tween = tweens[0];
        object target = handle switch
        {
            "object" => panel,
            "transform" => panel.Transform,
            "widget" => panel.GetComponent<Widget>()!,
            _ => tween,
        };

        Start(kind, target);

        Assert.True(tween.Enabled);
        Assert.True(tween.IsForward);
        Assert.Equal(0f, tween.Factor);
        Assert.Equal(0f, Progress(tween), 4); // the start value is shown at once, not where it stopped
        _game.Tick(1, Frame);
        Assert.Equal(0f, tween.Factor); // its delay is waited again
        _game.Tick(2, Frame);
        Assert.Equal(0.5f, Progress(tween), 3);
        _game.Tick(2, Frame);
        Assert.Equal(1f, Progress(tween), 3);
        Assert.False(tween.Enabled);
        Assert.Empty(_warnings);
        Assert.Empty(_game.Errors);
    }

    [Theory]
    [MemberData(nameof(Kinds))]
    public void A_starter_restarts_only_its_own_kind_of_tween(string kind)
    {
        string[] all = ["alpha", "scale", "rotation", "position", "colour"];
        var (panel, tweens) = BuildPanel(all);

        Start(kind, panel);

        for (int i = 0; i < all.Length; i++)
        {
            bool mine = all[i] == kind;
            Assert.Equal((mine, mine ? 0f : 0.5f), (tweens[i].Enabled, tweens[i].Factor));
        }
    }

    [Fact]
    public void Of_two_tweens_of_a_kind_the_one_passed_is_restarted_and_the_object_means_the_first()
    {
        var (panel, tweens) = BuildPanel("alpha", "alpha");

        TheManager.AlphaTweener(tweens[1]);
        Assert.Equal((false, true), (tweens[0].Enabled, tweens[1].Enabled));

        TheManager.AlphaTweener(panel);
        Assert.True(tweens[0].Enabled);
        Assert.Equal(0f, tweens[0].Factor);
    }

    [Fact]
    public void A_starter_does_not_show_a_hidden_panel()
    {
        var (panel, tweens) = BuildPanel("scale");
        panel.SetActive(false);

        TheManager.ScaleTweener(panel);

        Assert.False(panel.ActiveSelf);
        Assert.True(tweens[0].Enabled);
        Assert.Equal(0f, tweens[0].Factor);
        Assert.Equal(0.2f, panel.Transform.LocalScale.X, 4);

        // Shown by its caller, it plays from there.
        panel.SetActive(true);
        _game.Tick(3, Frame);
        Assert.Equal(0.5f, Progress(tweens[0]), 3);
    }

    public static TheoryData<string, string> KindsAndBadTargets()
    {
        var data = new TheoryData<string, string>();
        foreach (var kind in new[] { "alpha", "scale", "rotation", "position", "colour" })
            foreach (var bad in new[] { "nothing", "destroyed object", "object without the tween", "not an object" })
                data.Add(kind, bad);
        return data;
    }

    [Theory]
    [MemberData(nameof(KindsAndBadTargets))]
    public void A_missing_object_or_tween_is_warned_about_and_changes_nothing(string kind, string bad)
    {
        // The panel carries every other kind, so a starter that took the wrong kind would show.
        string[] others = new[] { "alpha", "scale", "rotation", "position", "colour" }.Where(k => k != kind).ToArray();
        var (panel, tweens) = BuildPanel(others);
        object? target = bad switch
        {
            "nothing" => null,
            "destroyed object" => DestroyedCopy(panel, kind),
            "object without the tween" => panel,
            _ => "Panel",
        };

        Start(kind, target);

        Assert.Single(_warnings);
        Assert.Contains(kind == "colour" ? "ColorTweener" : char.ToUpperInvariant(kind[0]) + kind[1..] + "Tweener", _warnings[0]);
        Assert.Empty(_game.Errors);
        Assert.All(tweens, t => Assert.Equal((false, 0.5f), (t.Enabled, t.Factor)));
    }

    /// <summary>Another object with the tween of the kind on it, destroyed.</summary>
    private static SceneObject DestroyedCopy(SceneObject panel, string kind)
    {
        var gone = new SceneObject("Gone", panel.Transform);
        gone.AddComponent<Widget>();
        gone.AddComponent<Image>();
        AddPlayedTween(gone, kind);
        Component.DestroyImmediate(gone);
        Assert.True(gone.IsDestroyed);
        return gone;
    }
}
