/*
 * Exercises single components in nearly empty scenes, without loading a career level. Pure
 * functions such as GearAt, ModeView and StoreLink are called directly; components are added to a
 * bare object and moved on by ticks of a fixed length or by messages delivered to them. The
 * constructor routes UrlOpener into a list, so link tests compare that list with the address they
 * expect, and Dispose takes the route out again. Tests that change the promotion settings or
 * Gmanager's static fields work on shared state and set it up or restore it themselves.
 */
using System.Numerics;
using Engine;
using Parking;

namespace Game.Tests;

/// <summary>
/// The parking career's smaller parts on their own: the reward table, the gear lever's ranges, the camera view per
/// mode, the touch buttons' rise, the links the promotion and the mail buttons open (and what the URL opener
/// refuses), the vertical gradient, the rewind record and the bomb and torque-zone helpers on the car.
/// </summary>
public sealed class ParkingPartsTests : IDisposable
{
    private readonly TestGame _game = new();
    /// <summary>
    /// Addresses handed to the system opener, in the order they came. An empty list is the proof
    /// that a link was refused.
    /// </summary>
    private readonly List<string> _opened = new();

    public ParkingPartsTests() => UrlOpener.SystemOpener = _opened.Add;

    public void Dispose()
    {
        UrlOpener.SystemOpener = null;
        _game.Dispose();
    }

    /// <summary>
    /// The rows probe the edges of the bands: levels 1 to 10 pay 200, the step to 300 comes at 11,
    /// level 30 still pays 400 and 31 starts the 500 band.
    /// </summary>
    [Theory]
    [InlineData(1, 200)]
    [InlineData(10, 200)]
    [InlineData(11, 300)]
    [InlineData(30, 400)]
    [InlineData(31, 500)]
    [InlineData(40, 500)]
    public void Rewards_go_by_bands_of_ten_levels(int level, int reward)
    {
        _game.LoadEmpty("rewards");
        var gm = TestGame.Add<Gmanager>("Manager");
        gm.SetRewardData();
        Assert.Equal(reward, gm.GetRewardInLevel(level));
    }

    /// <summary>
    /// Filling the table skips levels that already have a value, so 999 set beforehand survives and
    /// a second fill neither throws on duplicate keys nor adds entries beyond 40. Level 41 is
    /// outside and raises an error that carries its number.
    /// </summary>
    [Fact]
    public void The_reward_table_keeps_its_first_values_and_names_a_level_outside_it()
    {
        _game.LoadEmpty("rewards");
        var gm = TestGame.Add<Gmanager>("Manager");
        gm.Reward[5] = 999;
        gm.SetRewardData();
        gm.SetRewardData();
        Assert.Equal(999, gm.GetRewardInLevel(5));
        Assert.Equal(40, gm.Reward.Count);
        var e = Assert.Throws<KeyNotFoundException>(() => gm.GetRewardInLevel(41));
        Assert.Contains("41", e.Message);
    }

    /// <summary>
    /// Reverse lies on both sides of neutral: 0.3 and 0.66 both give it while 0.4 between them is
    /// neutral. The gears therefore do not follow one another along the lever, and a single pair of
    /// thresholds would not satisfy these rows.
    /// </summary>
    [Theory]
    [InlineData(0f, VXO_UIDashboardButton.Drive)]
    [InlineData(0.2f, VXO_UIDashboardButton.Drive)]
    [InlineData(0.3f, VXO_UIDashboardButton.Reverse)]
    [InlineData(0.4f, VXO_UIDashboardButton.Neutral)]
    [InlineData(0.66f, VXO_UIDashboardButton.Reverse)]
    [InlineData(1f, VXO_UIDashboardButton.Reverse)]
    public void The_lever_picks_its_gear_by_where_it_is_let_go(float value, int gear) =>
        Assert.Equal(gear, VXO_UIDashboardButton.GearAt(value));

    [Theory]
    [InlineData(1, 1.5f, 5.5f)]
    [InlineData(2, 0.27f, 7.5f)]
    public void Modes_one_and_two_have_their_own_camera_view(int mode, float distance, float height) =>
        Assert.Equal((distance, height), VXO_Camera.ModeView(mode));

    /// <summary>
    /// Null stands for "no view of its own", which leaves the car's camera settings in force. A
    /// caller has to check for it before using the distance and height.
    /// </summary>
    [Theory]
    [InlineData(3)]
    [InlineData(5)]
    public void Other_modes_keep_the_cars_camera_view(int mode) => Assert.Null(VXO_Camera.ModeView(mode));

    [Fact]
    public void A_touch_button_rises_at_twice_its_sensitivity_and_lets_go_when_disabled()
    {
        _game.LoadEmpty("buttons");
        var button = TestGame.Add<VXO_UIController>("Gas");
        var settings = VXO_Settings.CreateDefault();
        // The settings are handed over before the first tick. With 2 as sensitivity, five frames
        // of 0.02 s raise the input by 5 × 2 × 2 × 0.02 = 0.4.
        settings.UIButtonSensitivity = 2f;
        settings.UIButtonGravity = 4f;
        button.VXOSettingsInstance = settings;
        button.pressing = true;
        _game.Tick(5, 0.02f);
        Assert.Equal(5 * 2f * 2f * 0.02f, button.input, 3);
        // After letting go the input falls by gravity times frame time without the doubling: 0.4 -
        // 4 × 0.02 = 0.32.
        button.pressing = false;
        _game.Tick(1, 0.02f);
        Assert.Equal(0.4f - 4f * 0.02f, button.input, 3);
        // While check is set a press is ignored, so pressing stays false although OnPress was
        // called with true.
        button.check = true;
        button.OnPress(true);
        Assert.False(button.pressing);
        button.check = false;
        // The button is pressed again first, so that both the input and the pressed state have
        // something to lose when it is disabled.
        button.OnPress(true);
        button.Enabled = false;
        Assert.Equal((0f, false), (button.input, button.pressing));
    }

    // ---------------------------------------------------------------- links

    [Theory]
    [InlineData("mailto:support@example.com?subject=Hi", true)]
    [InlineData("https://example.com/", false)]
    [InlineData("javascript:alert(1)", false)]
    [InlineData("file:///etc/passwd", false)]
    [InlineData("support@example.com", false)]
    [InlineData("", false)]
    [InlineData("mailto:a@example.com\nBcc: b@example.com", false)]
    public void Mail_links_open_only_as_mailto_addresses(string url, bool opened)
    {
        // The return value and the recorded address must agree. The row with a line break starts
        // with a proper mailto address and is still refused as a whole; it is not cut at the break
        // and opened.
        Assert.Equal(opened, UrlOpener.OpenMail(url));
        Assert.Equal(opened ? [url] : Array.Empty<string>(), _opened);
    }

    /// <summary>
    /// A pick outside the list of promoted apps, such as 4 or -1, gives null and opens nothing. The
    /// placement ends up inside the referrer value, so its equals sign appears as %3D.
    /// </summary>
    [Theory]
    [InlineData(0, "carquit", "https://store.example.com/apps/details?id=com.example.parkingfever&referrer=utm_source%3Dcarquit")]
    [InlineData(3, "cariconlevel", "https://store.example.com/apps/details?id=com.example.busdriver&referrer=utm_source%3Dcariconlevel")]
    [InlineData(4, "carquit", null)]
    [InlineData(-1, "carquit", null)]
    public void The_promotion_opens_the_promoted_apps_store_page_with_its_placement(int pick, string placement, string? url)
    {
        Assert.Equal(url, ADS.StoreLink(pick, placement));
        ADS.OpenApp(pick, placement);
        Assert.Equal(url == null ? Array.Empty<string>() : [url], _opened);
    }

    [Fact]
    public void A_promoted_app_id_is_escaped_into_the_store_address()
    {
        // The promotion settings are shared by the tests, so the app id is kept aside and put back
        // even if the assertion fails.
        var links = ServiceSettings.Current.Promotion;
        string before = links.PromotedApps[1];
        try
        {
            // The id contains characters that would otherwise end the parameter or start a new
            // one. Escaped, & becomes %26, = becomes %3D and the space %20, so the store sees one
            // id.
            links.PromotedApps[1] = "evil&x=1 2";
            Assert.Equal("https://store.example.com/apps/details?id=evil%26x%3D1%202&referrer=utm_source%3Dcarmode", ADS.StoreLink(1, "carmode"));
        }
        finally
        {
            links.PromotedApps[1] = before;
        }
    }

    /// <summary>
    /// Subject and body are escaped, so "a&amp;b" arrives as a%26b and cannot begin another field.
    /// The address is not repaired: one that brings its own query, such as the row with cc, yields
    /// no link.
    /// </summary>
    [Theory]
    [InlineData("support@example.com", "Car Parking", "Hello there", "mailto:support@example.com?subject=Car%20Parking&body=Hello%20there")]
    [InlineData("support@example.com", "a&b", "x=1?", "mailto:support@example.com?subject=a%26b&body=x%3D1%3F")]
    [InlineData("support@example.com?cc=other@example.com", "s", "b", null)]
    [InlineData("not an address", "s", "b", null)]
    [InlineData("", "s", "b", null)]
    public void Mail_links_go_to_a_plain_address_with_escaped_subject_and_body(string address, string subject, string body, string? link)
    {
        Assert.Equal(link, MailLink.Link(address, subject, body));
        var promotion = ServiceSettings.Current.Promotion;
        string before = promotion.SupportMail;
        try
        {
            // Link is given its address, while Open takes it from the settings, so the same row is
            // tried a second time through the configured support mail.
            promotion.SupportMail = address;
            MailLink.Open(subject, body);
            Assert.Equal(link == null ? Array.Empty<string>() : [link], _opened);
        }
        finally
        {
            promotion.SupportMail = before;
        }
    }

    // ---------------------------------------------------------------- gradient, rewind, helpers on the car

    [Fact]
    public void The_gradient_colours_each_vertex_by_its_height_between_the_lowest_and_the_highest()
    {
        _game.LoadEmpty("gradient");
        var gradient = TestGame.Add<myGradient>("Label");
        var vh = new VertexHelper();
        // The heights are not in order, so the lowest and highest have to be found over the whole
        // mesh before a vertex can be coloured. The starting colour of 9s, alpha included, shows
        // that it is replaced and not blended.
        foreach (float y in new[] { 0f, 5f, 10f, 2.5f })
            vh.AddVert(new UIVertex { position = new Vector3(0f, y, 0f), color = new Color32(9, 9, 9, 9) });
        gradient.ModifyMesh(vh);
        var colours = Enumerable.Range(0, vh.CurrentVertCount).Select(i =>
        {
            var v = new UIVertex();
            vh.PopulateUIVertex(ref v, i);
            return v.color;
        }).ToArray();
        // The colour is the share of the height times 255 with the fraction dropped: 5 of 10 gives
        // 127.5 and so 127, and 2.5 of 10 gives 63.75 and so 63.
        Assert.Equal(new[] { new Color32(0, 0, 0, 255), new Color32(127, 127, 127, 255), new Color32(255, 255, 255, 255), new Color32(63, 63, 63, 255) }, colours);
    }

    [Fact]
    public void The_rewind_record_holds_five_seconds_and_plays_back_from_its_sixth_newest_pose()
    {
        _game.LoadEmpty("rewind");
        var o = new SceneObject("Body");
        // Gravity is off so that the body moves only by the positions the test sets.
        o.AddComponent<Rigidbody>().UseGravity = false;
        var body = o.AddComponent<TimeBody>();
        _game.Tick();
        for (int i = 0; i < 300; i++)
        {
            o.Transform.Position = new Vector3(i, 0f, 0f);
            _game.Tick(1, 0.02f);
        }
        // Five seconds at 0.02 s a step make a limit of 250, and the record holds one more, 251.
        // The 300 steps above exceed that, so the oldest poses must have been dropped.
        Assert.Equal(TimeBody.Limit(5f, 0.02f) + 1, body.pointsInTime.Count);
        Assert.Equal(251, body.pointsInTime.Count);
        float newest = body.pointsInTime[0].position.X;
        body.StartRewind();
        TestGame.Deliver(body, "FixedUpdate");
        // Index 0 is the newest pose and the body moved 1 unit per step, so a pose 5 units back is
        // the one at index 5.
        Assert.Equal(newest - 5f, o.Transform.Position.X);
        Assert.True(o.GetComponent<Rigidbody>()!.IsKinematic);
    }

    [Fact]
    public void Filling_the_rewind_record_and_playing_it_back_allocate_nothing_once_the_body_has_started()
    {
        _game.LoadEmpty("rewind");
        var o = new SceneObject("Body");
        o.AddComponent<Rigidbody>().UseGravity = false;
        var body = o.AddComponent<TimeBody>();
        var gm = TestGame.Add<Gmanager>("Manager");
        // The static reference is set by hand because the body's rewind is switched through the
        // manager's forcam flag in this test.
        Gmanager.gm = gm;
        // The physics world's first steps with the body are its own warm-up.
        _game.Tick(2);
        // The counter covers the current thread only, and nothing but ticks and plain reads stands
        // between its two readings. The assertions come after the second one, so their own
        // allocations are not counted.
        long before = GC.GetAllocatedBytesForCurrentThread();
        // 6 s of steps fill the 5 s record and turn it over; 2 s of rewind give poses back; 1 s fills again.
        _game.Tick(300, 0.02f);
        int full = body.pointsInTime.Count;
        gm.forcam = true;
        _game.Tick(100, 0.02f);
        bool rewound = body.IsRewinding;
        int left = body.pointsInTime.Count;
        gm.forcam = false;
        _game.Tick(50, 0.02f);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.Equal(0, allocated);
        Assert.Equal(TimeBody.Limit(5f, 0.02f) + 1, full);
        Assert.True(rewound);
        // A hundred rewind steps take about one pose each, from 251 to between 151 and 153. The
        // margin of two allows for the steps in which the flag's change takes effect.
        Assert.InRange(left, full - 100, full - 98);
        Assert.InRange(body.pointsInTime.Count, left + 48, left + 50);
    }

    [Fact]
    public void Only_the_first_bomb_blows_the_car_up_and_fails_the_level_without_a_revive()
    {
        _game.LoadEmpty("bomb");
        var car = new SceneObject("Car");
        car.AddComponent<Rigidbody>();
        var bomb = car.AddComponent<blast>();
        var gm = TestGame.Add<Gmanager>("Manager");
        Gmanager.gm = gm;
        gm.player = car;
        gm.blast_smoke = SceneObject.CreateTemplate("Smoke");
        _game.Tick();
        var trigger = new SceneObject("Bomb") { Tag = blast.BombTag }.AddComponent<BoxCollider>();
        var other = new SceneObject("Cone") { Tag = "Wall" }.AddComponent<BoxCollider>();
        // An object with another tag goes in first to show that the tag decides: no smoke has been
        // created after it.
        TestGame.Deliver(bomb, "OnTriggerEnter", other);
        Assert.Null(bomb.temp);
        TestGame.Deliver(bomb, "OnTriggerEnter", trigger);
        var smoke = bomb.temp;
        Assert.NotNull(smoke);
        Assert.Equal(blast.NoReviveCounter, Gmanager.failcounter);
        // The counter is put back to 0 so that a second blast would show by raising it again. It
        // stays at 0 and the smoke is the same object, so the repeated bomb was ignored.
        Gmanager.failcounter = 0;
        TestGame.Deliver(bomb, "OnTriggerEnter", trigger);
        Assert.Same(smoke, bomb.temp);
        Assert.Equal(0, Gmanager.failcounter);
        // The car is frozen some time after the blast, not in the trigger call, so 0.2 s are run
        // before the body is checked.
        _game.Tick(10, 0.02f);
        Assert.True(car.GetComponent<Rigidbody>()!.IsKinematic);
    }
}
