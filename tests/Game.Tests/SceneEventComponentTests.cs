using Engine;

namespace Game.Tests;

/// <summary>
/// The scene components that connect the event bus to scene objects: a listener runs its bound calls on its event,
/// a binder writes the payload (formatted or not) into a named member of a component, and both report a binding that
/// cannot work the way a scene designer can read it.
/// </summary>
public sealed class SceneEventComponentTests : IDisposable
{
    private readonly TestGame _game = new();

    public SceneEventComponentTests() => _game.LoadEmpty("Events");

    public void Dispose() => _game.Dispose();

    private sealed class Target : Component
    {
        public string Label = "field";
        public string Label2 { get; set; } = "";
        public string ReadOnly => "fixed";
    }

    /// <summary>A binder made on a switched-off object, set up, then switched on (as a scene loads it).</summary>
    private static EventDataBinder Binder(string eventName, Component? target, string field, string? format)
    {
        var o = new SceneObject("Binder");
        o.SetActive(false);
        var binder = o.AddComponent<EventDataBinder>();
        binder.eventName = eventName;
        binder.component = target;
        binder.field = field;
        binder.format = format != null;
        if (format != null) binder.formatter = new EventDataBinder.StringFilter { format = format };
        o.SetActive(true);
        return binder;
    }

    private static Text Label() => new SceneObject("Label").AddComponent<Text>();

    [Theory]
    [InlineData("{0}", "250")]
    [InlineData("CASH {0:+0;-0}", "CASH +250")]
    [InlineData("{0:0000}", "0250")]
    public void A_formatting_binder_shows_the_cash_change_in_a_label(string format, string shown)
    {
        var label = Label();
        Binder(nameof(EventName.CASH_CHANGE), label, nameof(Text.Content), format);
        EventDispatcher.instance.Dispatch(EventName.CASH_CHANGE, BoxedInts.Of(250));
        Assert.Equal(shown, label.Content);
        Assert.Empty(_game.Errors);
    }

    [Fact]
    public void Without_formatting_a_number_cannot_go_into_a_text_member()
    {
        var label = Label();
        label.Content = "before";
        Binder(nameof(EventName.CASH_CHANGE), label, nameof(Text.Content), null);
        var thrown = Record.Exception(() => EventDispatcher.instance.Dispatch(EventName.CASH_CHANGE, BoxedInts.Of(250)));
        Assert.True(thrown != null || _game.Errors.Count > 0, "the failed assignment is reported");
        Assert.Equal("before", label.Content);
    }

    [Fact]
    public void A_disabled_binder_no_longer_writes()
    {
        var label = Label();
        var binder = Binder(nameof(EventName.CASH_CHANGE), label, nameof(Text.Content), "{0}");
        binder.Enabled = false;
        EventDispatcher.instance.Dispatch(EventName.CASH_CHANGE, BoxedInts.Of(5));
        Assert.Equal("", label.Content);
    }

    public static TheoryData<string, bool, string> BadBindings => new()
    {
        { "CASH_CHANGES", true, "Content" },  // misspelt event
        { "NONE", true, "Content" },
        { "16", true, "Content" },            // a number is not a key's name
        { "CASH_CHANGE", false, "Content" },  // no component
        { "CASH_CHANGE", true, "" },          // no member
    };

    [Theory]
    [MemberData(nameof(BadBindings))]
    public void An_invalid_binding_logs_one_message_and_listens_to_nothing(string eventName, bool withTarget, string field)
    {
        var label = Label();
        var binder = Binder(eventName, withTarget ? label : null, field, "{0}");
        Assert.Equal([EventDataBinder.InvalidBindingMessage], _game.Errors);
        Assert.Null(binder.member);
        EventDispatcher.instance.Dispatch(EventName.CASH_CHANGE, BoxedInts.Of(1));
        Assert.Equal("", label.Content);
    }

    [Fact]
    public void A_read_only_member_is_refused_with_the_member_message_and_never_listens()
    {
        var target = new SceneObject("Holder").AddComponent<Target>();
        var binder = Binder(nameof(EventName.CASH_CHANGE), target, nameof(Target.ReadOnly), "{0}");
        var error = Assert.Single(_game.Errors);
        Assert.StartsWith("Cannot find member: Property \"ReadOnly\" of " + typeof(Target).FullName + " is not writable ", error);
        Assert.Contains("at Member..ctor", error); // the stack trace follows the message
        Assert.Null(binder.member);
    }

    [Fact]
    public void A_missing_member_is_refused_with_its_name_and_type()
    {
        var target = new SceneObject("Holder").AddComponent<Target>();
        Binder(nameof(EventName.CASH_CHANGE), target, "Nothing", "{0}");
        Assert.StartsWith("Cannot find member: Cannot find field or property named \"Nothing\" of type " + typeof(Target).FullName, Assert.Single(_game.Errors));
    }

    [Fact]
    public void Member_reads_and_writes_fields_and_properties_and_names_itself()
    {
        var target = new SceneObject("Holder").AddComponent<Target>();
        var field = new Member(typeof(Target), nameof(Target.Label), writable: true);
        var property = new Member(typeof(Target), nameof(Target.Label2), writable: true);
        field.SetValue(target, "a");
        property.SetValue(target, "b");
        Assert.Equal(("a", "b"), (target.Label, target.Label2));
        Assert.Equal("b", property.GetValue(target));
        Assert.Equal(Member.Kind.FIELD, field.type);
        Assert.Equal("[Member: kind = PROPERTY, type = System.String]", property.ToString());
        // A read-only property can still be read when writing is not asked for.
        Assert.Equal("fixed", new Member(typeof(Target), nameof(Target.ReadOnly), writable: false).GetValue(target));
        // Names are exact: another case is another name.
        Assert.Throws<MissingMemberException>(() => new Member(typeof(Target), "label", writable: true));
    }

    private class Counted : Component
    {
        public int count = -1;
    }

    // The property hides the field of the same name from C#, but not from a look-up by name.
    private sealed class Recounted : Counted
    {
        public new int count { get => 99; set { } }
    }

    [Fact]
    public void Member_prefers_a_field_over_a_property_of_the_same_name()
    {
        var target = new SceneObject("Holder").AddComponent<Recounted>();
        var member = new Member(typeof(Recounted), "count", writable: true);
        Assert.Equal(Member.Kind.FIELD, member.type);
        member.SetValue(target, 5);
        Assert.Equal(5, ((Counted)target).count);
        Assert.Equal(typeof(int), member.NodeType());
    }

    [Theory]
    [InlineData("CASH_CHANGE", true)]
    [InlineData("NONE", false)]
    [InlineData("cash_change", false)]
    public void A_listener_runs_its_calls_on_its_event_only(string eventName, bool runs)
    {
        var o = new SceneObject("Listener");
        o.SetActive(false);
        var listener = o.AddComponent<EventListener>();
        listener.eventName = eventName;
        int calls = 0;
        listener.handler.AddListener(() => calls++);
        o.SetActive(true);

        EventDispatcher.instance.Dispatch(EventName.CASH_CHANGE, BoxedInts.Of(3));
        EventDispatcher.instance.Dispatch(EventName.REPAIR, null);
        Assert.Equal(runs ? 1 : 0, calls);
        Assert.Empty(_game.Errors); // a name that matches no key switches a listener off without a word

        o.SetActive(false);
        EventDispatcher.instance.Dispatch(EventName.CASH_CHANGE, BoxedInts.Of(3));
        Assert.Equal(runs ? 1 : 0, calls);
    }
}
