using System.Globalization;
using System.Numerics;

namespace Engine;

/// <summary>
/// The full-screen ad the mediation stand-in shows: a dark panel over everything with "Ad", the format and network,
/// and a countdown of real time. When the countdown ends a rewarded ad grants its reward and the close button
/// (top right) works: a left click on it, or the back key (Escape), closes the ad; the back key goes to the ad
/// before anything under it (<see cref="BackKeyTarget.OverlayLayer"/>). A click anywhere else on the ad counts as a
/// click on the ad. The overlay is kept across scene loads and goes away when closed.
/// </summary>
public sealed class AdOverlay : Component
{
    public const int SortOrder = 30000;

    private AdInfo _ad = null!;
    private double _shownAt;
    private double _duration;
    private bool _countdownEnded;
    private bool _closed;

    public AdInfo Ad => _ad;
    public RectTransform Panel { get; private set; } = null!;
    public RectTransform CloseButton { get; private set; } = null!;
    public Text Title { get; private set; } = null!;
    public Text Countdown { get; private set; } = null!;
    public Text CloseLabel { get; private set; } = null!;
    private Image _closeImage = null!;

    /// <summary>Real seconds left before the ad can be closed.</summary>
    public double SecondsLeft => _countdownEnded ? 0 : Math.Max(0, _shownAt + _duration - Clock.RealtimeAsDouble);

    public bool CanClose => _countdownEnded && !_closed;

    internal static AdOverlay Open(AdInfo ad, double seconds)
    {
        var root = new SceneObject("Ad Overlay");
        KeepAcrossLoads(root);
        var canvas = root.AddComponent<Canvas>();
        canvas.SortOrder = SortOrder;
        var overlay = root.AddComponent<AdOverlay>();
        var back = root.AddComponent<BackKeyTarget>();
        back.Layer = BackKeyTarget.OverlayLayer;
        back.Action = () =>
        {
            if (overlay.CanClose) overlay.Close();
        };
        overlay._ad = ad;
        overlay._shownAt = Clock.RealtimeAsDouble;
        overlay._duration = double.IsFinite(seconds) && seconds > 0 ? seconds : 0;
        overlay.Build(root);
        overlay.Refresh();
        return overlay;
    }

    private void Build(SceneObject root)
    {
        var panel = new SceneObject("Panel", root.Transform);
        Panel = panel.AddComponent<RectTransform>();
        Panel.Stretch();
        panel.AddComponent<Image>().Color = new Color(0.04f, 0.05f, 0.08f, 0.94f);

        Title = Label(panel, "Title", "Ad", 140, new Vector2(0.5f, 0.5f), new Vector2(0, 70), new Vector2(900, 180));
        Title.Bold = true;
        string format = _ad.Format == AdFormat.Rewarded ? "Rewarded video" : "Interstitial";
        Label(panel, "Detail", $"{format} · {_ad.NetworkName}", 30, new Vector2(0.5f, 0.5f), new Vector2(0, -50), new Vector2(900, 50));
        Countdown = Label(panel, "Countdown", "", 44, new Vector2(0.5f, 0.5f), new Vector2(0, -130), new Vector2(900, 70));

        var close = new SceneObject("Close", panel.Transform);
        CloseButton = close.AddComponent<RectTransform>();
        CloseButton.Place(new Vector2(1, 1), new Vector2(1, 1), new Vector2(-24, -24), new Vector2(220, 70));
        _closeImage = close.AddComponent<Image>();
        CloseLabel = Label(close, "Label", "", 30, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(220, 70));
    }

    private static Text Label(SceneObject parent, string name, string content, int size, Vector2 anchor, Vector2 position, Vector2 box)
    {
        var o = new SceneObject(name, parent.Transform);
        o.AddComponent<RectTransform>().Place(anchor, new Vector2(0.5f, 0.5f), position, box);
        var text = o.AddComponent<Text>();
        text.Content = content;
        text.FontSize = size;
        text.Alignment = TextAnchor.MiddleCenter;
        text.Color = Color.White;
        text.RaycastTarget = false;
        return text;
    }

    protected internal override void Update()
    {
        if (_closed) return;
        if (!_countdownEnded && Clock.RealtimeReached(_shownAt + _duration))
        {
            _countdownEnded = true;
            AdMediation.OverlayCountdownEnded(_ad);
        }
        Refresh();
        if (CanClose && Input.GetMouseButtonDown(0) && CloseButton.ContainsScreenPoint(Input.MousePosition))
        {
            Close();
            return;
        }
        if (Input.GetMouseButtonDown(0) && !CloseButton.ContainsScreenPoint(Input.MousePosition)) AdMediation.OverlayClicked(_ad);
    }

    // The countdown as last written: the texts are written again only when it shows another second.
    private int _shownLeft = int.MinValue;
    private bool _shownEnded;

    private void Refresh()
    {
        int left = (int)Math.Ceiling(SecondsLeft - Clock.DueMargin);
        if (left == _shownLeft && _countdownEnded == _shownEnded) return;
        _shownLeft = left;
        _shownEnded = _countdownEnded;
        string seconds = left.ToString(CultureInfo.InvariantCulture);
        if (_ad.Format == AdFormat.Rewarded) Countdown.Content = _countdownEnded ? "Reward granted" : $"Reward in {seconds}";
        else Countdown.Content = _countdownEnded ? "" : $"Close in {seconds}";
        CloseLabel.Content = _countdownEnded ? "Close (Esc)" : seconds;
        _closeImage.Color = _countdownEnded ? new Color(0.92f, 0.92f, 0.92f, 1f) : new Color(0.35f, 0.35f, 0.38f, 1f);
        CloseLabel.Color = _countdownEnded ? new Color(0.1f, 0.1f, 0.1f, 1f) : Color.White;
    }

    /// <summary>Takes the ad off the screen; the mediation then reports it hidden.</summary>
    public void Close()
    {
        if (_closed) return;
        _closed = true;
        AdMediation.OverlayClosed(this, _ad);
        Destroy(SceneObject);
    }

    protected internal override void OnDestroy()
    {
        // Removed by something else (a reset, a scene tear-down): the ad counts as closed.
        if (_closed || _ad == null) return;
        _closed = true;
        AdMediation.OverlayClosed(this, _ad);
    }
}

/// <summary>Draws the visible banner of the mediation stand-in at its place and catches clicks on it.</summary>
public sealed class AdBannerView : Component
{
    public const float HeightPixels = 60f;

    private static AdBannerView? _view;

    static AdBannerView()
    {
        Runtime.ResetHooks += () => _view = null;
    }

    private RectTransform _frame = null!;
    private Image _background = null!;
    private Text _label = null!;

    /// <summary>The banner shown now, if any.</summary>
    public BannerState? Showing { get; private set; }

    public RectTransform Frame => _frame;

    internal static void Ensure()
    {
        if (_view.IsAlive()) return;
        var root = new SceneObject("Ad Banner");
        KeepAcrossLoads(root);
        root.AddComponent<Canvas>().SortOrder = AdOverlay.SortOrder - 1;
        _view = root.AddComponent<AdBannerView>();
        _view.Build(root);
        _view.Sync();
    }

    private void Build(SceneObject root)
    {
        var frame = new SceneObject("Banner", root.Transform);
        _frame = frame.AddComponent<RectTransform>();
        _background = frame.AddComponent<Image>();
        var content = new SceneObject("Content", frame.Transform);
        content.AddComponent<RectTransform>().Stretch(4, 4, 4, 4);
        content.AddComponent<Image>().Color = new Color(0.85f, 0.85f, 0.82f, 1f);
        var label = new SceneObject("Label", content.Transform);
        label.AddComponent<RectTransform>().Stretch();
        _label = label.AddComponent<Text>();
        _label.FontSize = 22;
        _label.Alignment = TextAnchor.MiddleCenter;
        _label.RaycastTarget = false;
    }

    protected internal override void Update()
    {
        Sync();
        if (Showing != null && Input.GetMouseButtonDown(0) && _frame.ContainsScreenPoint(Input.MousePosition)
            && !AdMediation.IsShowingAd)
            AdMediation.BannerClicked(Showing);
    }

    private void Sync()
    {
        Showing = FirstVisibleBanner();
        bool visible = Showing != null;
        if (_frame.SceneObject.ActiveSelf != visible) _frame.SceneObject.SetActive(visible);
        if (!visible) return;
        var b = Showing!;
        float scale = GetComponent<Canvas>()?.Scale ?? 1f;
        float width = (b.Width ?? Screen.Width) / scale;
        Vector2 at = b.Position switch
        {
            BannerPosition.TopLeft => new(0, 1),
            BannerPosition.TopCenter => new(0.5f, 1),
            BannerPosition.TopRight => new(1, 1),
            BannerPosition.Centered => new(0.5f, 0.5f),
            BannerPosition.CenterLeft => new(0, 0.5f),
            BannerPosition.CenterRight => new(1, 0.5f),
            BannerPosition.BottomLeft => new(0, 0),
            BannerPosition.BottomRight => new(1, 0),
            _ => new(0.5f, 0),
        };
        _frame.Place(at, at, Vector2.Zero, new Vector2(width, HeightPixels / scale));
        _background.Color = b.BackgroundColor;
        // Only rebuilt when the network changes: the banner is drawn every frame.
        string? network = b.Ad?.NetworkName;
        if (_labelNetwork == null || network != _labelNetwork)
        {
            _labelNetwork = network ?? "";
            _label.Content = $"Banner ad · {network}";
        }
    }

    private string? _labelNetwork;

    private static BannerState? FirstVisibleBanner()
    {
        foreach (var banner in AdMediation.BannerValues)
            if (banner.IsVisible) return banner;
        return null;
    }
}
