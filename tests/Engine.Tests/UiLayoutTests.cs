/*
 * Checks how the UI turns anchors, pivots and sizes into rectangles, how a canvas picks its scale
 * from the window, and which graphics a canvas lists for drawing. The pure calculations,
 * RectTransform.Layout and Canvas.ComputeScale, are tested from tables without an engine. The
 * hierarchy tests start a TestEngine, build a scene inside its Load callback, change the window
 * with Screen.SetSize and then read rects back. BuildNested supplies the shared canvas, and
 * AssertRect compares rects with a small tolerance. Two coordinate systems appear: canvas rects
 * have y running up from the bottom, while screen rects have y running down from the top in window
 * pixels.
 */
using System.Numerics;
using Engine;

namespace Engine.Tests;

public sealed class UiLayoutTests
{
    private static readonly Rect Parent = new(0, 0, 1280, 720);

    /// <summary>
    /// The expected rect travels with the inputs. ToString returns the name alone, so a failing
    /// theory case is identified by its description instead of a dump of vectors.
    /// </summary>
    public sealed record LayoutCase(string Name, Vector2 AnchorMin, Vector2 AnchorMax, Vector2 Pivot, Vector2 Position, Vector2 SizeDelta, Rect Expected)
    {
        public override string ToString() => Name;
    }

    private static Vector2 V(float x, float y) => new(x, y);

    /// <summary>
    /// Expected size is the anchor span times the parent size plus SizeDelta. The pivot sits at its
    /// own fraction between the anchors, moved by Position, and the corner is the pivot minus pivot
    /// times size. For the case pinned to the top: width 1280 - 40 = 1240, height 0 + 64; x = 640 -
    /// 0.5 * 1240 = 20 and y = 720 - 8 - 64 = 648. A pivot may lie outside 0..1: with (2, -1) and
    /// size 10, the corner is (640 - 20, 360 + 10).
    /// </summary>
    public static TheoryData<LayoutCase> Layouts() => new()
    {
        new("centred point, centred pivot", V(.5f, .5f), V(.5f, .5f), V(.5f, .5f), V(0, 0), V(200, 100), new Rect(540, 310, 200, 100)),
        new("centred point, moved", V(.5f, .5f), V(.5f, .5f), V(.5f, .5f), V(30, -20), V(200, 100), new Rect(570, 290, 200, 100)),
        new("bottom-left point, bottom-left pivot", V(0, 0), V(0, 0), V(0, 0), V(10, 20), V(50, 60), new Rect(10, 20, 50, 60)),
        new("top-right point, top-right pivot", V(1, 1), V(1, 1), V(1, 1), V(-10, -20), V(50, 60), new Rect(1220, 640, 50, 60)),
        new("top-left point, centred pivot", V(0, 1), V(0, 1), V(.5f, .5f), V(0, 0), V(50, 60), new Rect(-25, 690, 50, 60)),
        new("stretched over the parent", V(0, 0), V(1, 1), V(.5f, .5f), V(0, 0), V(0, 0), Parent),
        new("stretched with 10 inset all round", V(0, 0), V(1, 1), V(.5f, .5f), V(0, 0), V(-20, -20), new Rect(10, 10, 1260, 700)),
        new("stretched, pivot at a corner, moved", V(0, 0), V(1, 1), V(0, 0), V(5, 5), V(-10, -10), new Rect(5, 5, 1270, 710)),
        new("stretched across, pinned to the top", V(0, 1), V(1, 1), V(.5f, 1), V(0, -8), V(-40, 64), new Rect(20, 648, 1240, 64)),
        new("right half", V(.5f, 0), V(1, 1), V(.5f, .5f), V(0, 0), V(0, 0), new Rect(640, 0, 640, 720)),
        new("pivot outside the rect", V(.5f, .5f), V(.5f, .5f), V(2, -1), V(0, 0), V(10, 10), new Rect(620, 370, 10, 10)),
    };

    [Theory]
    [MemberData(nameof(Layouts))]
    public void Anchors_pivots_and_size_place_the_rect(LayoutCase c)
    {
        Rect r = RectTransform.Layout(Parent, c.AnchorMin, c.AnchorMax, c.Pivot, c.Position, c.SizeDelta);
        AssertRect(c.Expected, r);
        // The same layout inside a parent that starts elsewhere just moves along.
        var shifted = new Rect(100, 50, Parent.Width, Parent.Height);
        // Anchors are fractions of the parent's width and height, so the parent's own corner has
        // to be added exactly once and must not stretch the result.
        Rect moved = RectTransform.Layout(shifted, c.AnchorMin, c.AnchorMax, c.Pivot, c.Position, c.SizeDelta);
        AssertRect(new Rect(c.Expected.X + 100, c.Expected.Y + 50, c.Expected.Width, c.Expected.Height), moved);
    }

    [Theory]
    [InlineData(1280, 720, 0.5f, 1f)]
    [InlineData(2560, 1440, 0.5f, 2f)]
    [InlineData(640, 360, 0.5f, 0.5f)]
    [InlineData(1920, 720, 0.5f, 1.2247449f)]   // sqrt(1.5 * 1)
    [InlineData(1920, 720, 0f, 1.5f)]           // width only
    [InlineData(1920, 720, 1f, 1f)]             // height only
    [InlineData(1280, 1440, 0.25f, 1.1892071f)] // 2^0.25
    [InlineData(0, 720, 0.5f, 1f)]              // no window yet
    public void Scale_blends_the_width_and_height_ratios(int width, int height, float match, float expected)
    {
        // The match value weights the two ratios as exponents, not as a plain average: 1280×1440
        // at 0.25 gives 1^0.75 * 2^0.25 = 1.189. At 0 only the width counts and at 1 only the
        // height. A zero width yields scale 1, not 0, so later divisions by the scale stay finite.
        Assert.Equal(expected, Canvas.ComputeScale(width, height, new Vector2(1280, 720), match), 5);
    }

    [Theory]
    // width, height: the scale and the canvas size in units; the 1280×720 reference always fits whole.
    [InlineData(1280, 720, 1f, 1280f, 720f)]
    [InlineData(1920, 1080, 1.5f, 1280f, 720f)]
    [InlineData(800, 600, 0.625f, 1280f, 960f)]     // 4:3
    [InlineData(1024, 768, 0.8f, 1280f, 960f)]      // 4:3
    [InlineData(1000, 1000, 0.78125f, 1280f, 1280f)] // 1:1
    [InlineData(2520, 1080, 1.5f, 1680f, 720f)]     // 21:9
    [InlineData(3440, 1440, 2f, 1720f, 720f)]       // 21:9
    [InlineData(640, 480, 0.5f, 1280f, 960f)]       // the smallest window
    public void The_default_scale_fits_the_reference_area_into_any_window(int width, int height, float scale, float unitsWide, float unitsHigh)
    {
        using var e = new TestEngine();
        // The canvas keeps its default match mode here, which takes the smaller ratio. For 800×600
        // the ratios are 0.625 and 0.833, so the scale is 0.625 and the height becomes 600 / 0.625
        // = 960 units.
        var (canvas, panel, _, _) = BuildNested(e);
        Screen.SetSize(width, height);
        Assert.Equal(scale, canvas.Scale, 5);
        Assert.Equal(new Vector2(unitsWide, unitsHigh), canvas.Size);

        // Pinned to each corner and to the centre, elements of the reference layout lie inside the window.
        foreach (var (anchor, at) in new[] { (V(0, 1), V(20, -20)), (V(1, 1), V(-20, -20)), (V(0, 0), V(20, 20)), (V(1, 0), V(-20, 20)), (V(.5f, .5f), V(0, 0)) })
        {
            // The same vector serves as anchor and pivot, so the panel's own corner is tied to the
            // matching window corner and the offset points inwards.
            panel.Place(anchor, anchor, at, V(400, 200));
            Rect r = panel.GetScreenRect();
            // The 0.01 pixel slack absorbs float rounding from multiplying by the scale.
            Assert.True(r.X >= -0.01f && r.Y >= -0.01f && r.X + r.Width <= width + 0.01f && r.Y + r.Height <= height + 0.01f,
                $"{anchor} panel at {r.X},{r.Y} {r.Width}x{r.Height} leaves the {width}x{height} window");
        }
        // A centred 1280×720 panel (the biggest a reference layout has) fills the window in one direction.
        panel.Place(V(.5f, .5f), V(.5f, .5f), V(0, 0), V(1280, 720));
        Rect full = panel.GetScreenRect();
        // Only one direction has to fill. At 800×600 the panel is 800 wide but 720 * 0.625 = 450
        // high, which leaves bars above and below.
        Assert.True(MathF.Abs(full.Width - width) < 0.01f || MathF.Abs(full.Height - height) < 0.01f);
        Assert.True(full.Width <= width + 0.01f && full.Height <= height + 0.01f);
    }

    /// <summary>A canvas with a panel 400×200 pinned 20 units from the top-left, a stretched inset child and a corner badge.</summary>
    private static (Canvas Canvas, RectTransform Panel, RectTransform Inner, RectTransform Badge) BuildNested(TestEngine e)
    {
        // The Load callback assigns these locals, so they can be returned once Load has come back.
        Canvas canvas = null!;
        RectTransform panel = null!, inner = null!, badge = null!;
        e.Load("ui", _ =>
        {
            canvas = new SceneObject("canvas").AddComponent<Canvas>();
            panel = new SceneObject("panel", canvas.Transform).AddComponent<RectTransform>();
            panel.Place(V(0, 1), V(0, 1), V(20, -20), V(400, 200));
            // An object without a rect transform passes its parent's rect through.
            var group = new SceneObject("group", panel.Transform);
            inner = new SceneObject("inner", group.Transform).AddComponent<RectTransform>();
            // Inside the panel at (20, 500) sized 400×200, these insets leave 400 - 10 - 30 = 360
            // by 200 - 20 - 40 = 140, with the corner at (30, 520).
            inner.Stretch(left: 10, bottom: 20, right: 30, top: 40);
            badge = new SceneObject("badge", inner.Transform).AddComponent<RectTransform>();
            // Anchored to the inner rect's top-right corner (390, 660) but pivoted at its own
            // middle, the badge straddles that corner and starts at (382, 652).
            badge.Place(V(1, 1), V(0.5f, 0.5f), V(0, 0), V(16, 16));
        });
        return (canvas, panel, inner, badge);
    }

    /// <summary>
    /// These sizes share the reference's 16:9 shape, so both ratios agree and the canvas-unit rects
    /// can stay the same constants in each case.
    /// </summary>
    public static TheoryData<int, int, float> WindowSizes() => new()
    {
        { 1280, 720, 1f },
        { 1920, 1080, 1.5f },
        { 640, 360, 0.5f },
    };

    [Theory]
    [MemberData(nameof(WindowSizes))]
    public void Nested_rects_lay_out_through_the_parents_and_scale_with_the_window(int width, int height, float scale)
    {
        using var e = new TestEngine();
        var (canvas, panel, inner, badge) = BuildNested(e);
        Screen.SetSize(width, height);
        Assert.Equal(scale, canvas.Scale, 5);
        AssertRect(new Rect(0, 0, 1280, 720), canvas.RootRect);

        // Canvas units: y up from the bottom of the window.
        AssertRect(new Rect(20, 500, 400, 200), panel.GetCanvasRect());
        AssertRect(new Rect(30, 520, 360, 140), inner.GetCanvasRect());
        AssertRect(new Rect(382, 652, 16, 16), badge.GetCanvasRect());

        // Window pixels: y down from the top, everything times the scale.
        AssertRect(new Rect(20 * scale, 20 * scale, 400 * scale, 200 * scale), panel.GetScreenRect());
        // The flip uses the rect's top edge: 720 - (520 + 140) = 60 units from the top of the
        // window, then times the scale.
        AssertRect(new Rect(30 * scale, 60 * scale, 360 * scale, 140 * scale), inner.GetScreenRect());
        AssertRect(new Rect(382 * scale, 52 * scale, 16 * scale, 16 * scale), badge.GetScreenRect());
        // The badge covers 52 to 68 units down from the top, so y = 60 is inside and y = 70 just
        // misses it.
        Assert.True(badge.ContainsScreenPoint(new Vector2(390, 60) * scale));
        Assert.False(badge.ContainsScreenPoint(new Vector2(390, 70) * scale));
        // The canvas is found through several ancestors, including the group object that has no
        // rect transform.
        Assert.Same(canvas, badge.Canvas);
    }

    [Fact]
    public void A_wider_window_keeps_corner_pinned_elements_at_their_corner()
    {
        using var e = new TestEngine();
        var (canvas, panel, _, _) = BuildNested(e);
        // The default mode would give the smaller ratio, 1. Blending the ratios 2 and 1 with equal
        // weight gives the square root of 2 instead.
        canvas.MatchMode = ScreenMatchMode.MatchWidthOrHeight;
        Screen.SetSize(2560, 720);
        float s = MathF.Sqrt(2f);
        Assert.Equal(s, canvas.Scale, 5);
        AssertRect(new Rect(20 * s, 20 * s, 400 * s, 200 * s), panel.GetScreenRect());
        panel.Place(V(1, 0), V(1, 0), V(-20, 20), V(400, 200));
        // The offsets are the 20 unit margin plus the panel's size, 400 wide and 200 high, scaled
        // and taken back from the window's right and bottom edges.
        AssertRect(new Rect(2560 - 420 * s, 720 - 220 * s, 400 * s, 200 * s), panel.GetScreenRect());
    }

    [Fact]
    public void Constant_pixel_size_ignores_the_window()
    {
        using var e = new TestEngine();
        var (canvas, panel, _, _) = BuildNested(e);
        // The scale now comes from ScaleFactor alone, so a 1000×800 window is 500×400 units, and
        // the panel's bottom edge lands at 400 - 20 - 200 = 180.
        canvas.ScaleMode = CanvasScaleMode.ConstantPixelSize;
        canvas.ScaleFactor = 2f;
        Screen.SetSize(1000, 800);
        Assert.Equal(2f, canvas.Scale);
        AssertRect(new Rect(0, 0, 500, 400), canvas.RootRect);
        AssertRect(new Rect(20, 180, 400, 200), panel.GetCanvasRect());
        AssertRect(new Rect(40, 40, 800, 400), panel.GetScreenRect());
    }

    [Fact]
    public void Without_a_canvas_an_element_lays_out_in_window_pixels()
    {
        using var e = new TestEngine();
        RectTransform loose = null!;
        e.Load("loose", _ =>
        {
            loose = new SceneObject("loose").AddComponent<RectTransform>();
            loose.Place(V(0, 1), V(0, 1), V(10, -10), V(100, 50));
        });
        Screen.SetSize(800, 600);
        // With no canvas above it, the element uses the window as its parent at scale 1. The
        // offset (10, -10) from the top-left still comes out as (10, 10) in y-down pixels.
        Assert.Null(loose.Canvas);
        AssertRect(new Rect(10, 10, 100, 50), loose.GetScreenRect());
    }

    [Fact]
    public void The_draw_list_follows_the_hierarchy_and_skips_what_is_hidden()
    {
        using var e = new TestEngine();
        Canvas canvas = null!;
        Image back = null!, bar = null!, hiddenImage = null!, disabled = null!;
        Text label = null!, sub = null!;
        Canvas inner = null!;
        e.Load("ui", _ =>
        {
            canvas = new SceneObject("canvas").AddComponent<Canvas>();
            back = new SceneObject("back", canvas.Transform).AddComponent<Image>();
            label = new SceneObject("label", back.Transform).AddComponent<Text>();
            sub = new SceneObject("sub", label.Transform).AddComponent<Text>();
            bar = new SceneObject("bar", canvas.Transform).AddComponent<Image>();
            var hidden = new SceneObject("hidden", canvas.Transform);
            hiddenImage = new SceneObject("hidden image", hidden.Transform).AddComponent<Image>();
            // Deactivating the parent has to hide the image below it, whose own object is left
            // active.
            hidden.SetActive(false);
            disabled = new SceneObject("disabled", canvas.Transform).AddComponent<Image>();
            // Here the object stays active and only the component is off, which is a separate
            // reason to be skipped.
            disabled.Enabled = false;
            inner = new SceneObject("inner canvas", canvas.Transform).AddComponent<Canvas>();
            new SceneObject("inner image", inner.Transform).AddComponent<Image>();
        });
        // The order is depth first, a parent before its children and a whole subtree before the
        // next sibling, so later entries draw on top. Graphics under the nested canvas are absent
        // because that canvas lists its own.
        Assert.Equal(new Graphic[] { back, label, sub, bar }, canvas.BuildDrawList());
        Assert.Single(inner.BuildDrawList());
        Assert.Equal(2, Canvas.All.Count);

        // A graphic without a rect transform gets one stretched over its parent.
        Assert.Same(back.RectTransform, back.SceneObject.GetComponent<RectTransform>());
        AssertRect(new Rect(0, 0, 1280, 720), back.DrawRect);

        back.RectTransform.Place(V(.5f, .5f), V(.5f, .5f), V(0, 0), V(200, 100));
        label.RectTransform.Stretch(10, 10, 10, 10);
        Screen.SetSize(2560, 1440);
        // The returned list is ignored. The call is made so that the DrawRect values read next
        // reflect the new placement and window size.
        canvas.BuildDrawList();
        AssertRect(back.RectTransform.GetScreenRect(), back.DrawRect);
        // At scale 2 the panel is 400×200 around the window centre (1280, 720), which puts its
        // corner at (1080, 620). The label's 10 unit inset becomes 20 pixels.
        AssertRect(new Rect(1080, 620, 400, 200), back.DrawRect);
        AssertRect(new Rect(1100, 640, 360, 160), label.DrawRect);

        // Being first among its siblings puts the bar behind the others, and the list must show
        // this without the scene being loaded again.
        bar.Transform.SetAsFirstSibling();
        Assert.Equal(new Graphic[] { bar, back, label, sub }, canvas.BuildDrawList());
        back.SceneObject.SetActive(false);
        Assert.Equal(new Graphic[] { bar }, canvas.BuildDrawList());
    }

    [Fact]
    public void Fill_amount_stays_between_0_and_1()
    {
        // The image belongs to no scene object, so the clamp has to work in the setter without an
        // engine running.
        var image = new Image { FillAmount = 1.5f };
        Assert.Equal(1f, image.FillAmount);
        image.FillAmount = -2f;
        Assert.Equal(0f, image.FillAmount);
        var tex = new Texture2D(32, 16);
        // With no region given, the sprite covers the whole texture.
        var sprite = Sprite.Create(tex);
        Assert.Equal(new Rect(0, 0, 32, 16), sprite.Rect);
    }

    private static void AssertRect(Rect expected, Rect actual)
    {
        // Exact equality would fail on values scaled by factors such as the square root of 2. A
        // NaN coordinate still fails, because comparing NaN with the tolerance is false.
        const float tol = 1e-3f;
        bool ok = MathF.Abs(expected.X - actual.X) < tol && MathF.Abs(expected.Y - actual.Y) < tol
            && MathF.Abs(expected.Width - actual.Width) < tol && MathF.Abs(expected.Height - actual.Height) < tol;
        Assert.True(ok, $"expected {expected}, got {actual}");
    }
}
