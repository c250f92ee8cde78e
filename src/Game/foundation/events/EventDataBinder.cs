using Engine;

/// <summary>
/// Writes the payload of a named bus event into one field or property of another component, optionally turned into
/// text first (for example a cash amount into a label's text). The event is named by the text of an
/// <see cref="EventName"/> key. When enabled it resolves the key and the member: a key that is NONE or unknown, a
/// missing component or an empty member name logs "Either event type, component or target field is not valid"; a
/// member that cannot be found or written logs "Cannot find member: " with the reason and its stack trace. In both
/// cases it does not listen. Only the named member of the named component is reached by name.
/// </summary>
public class EventDataBinder : Component
{
    /// <summary>Base of payload filters.</summary>
    public abstract class AbstractFilter
    {
        /// <summary>The filtered payload.</summary>
        public abstract object? Filter(object? data);
    }

    /// <summary>Turns a payload into text through a composite format, "{0}" standing for the payload.</summary>
    public class StringFilter : AbstractFilter
    {
        /// <summary>The composite format; "{0}" is the payload's text.</summary>
        public string format = "{0}";

        /// <summary>
        /// The payload substituted into <see cref="format"/> with the standard composite formatting (invariant
        /// culture, so "{0:n0}" of 1250 is "1,250"). A malformed format raises the runtime's format error.
        /// </summary>
        public override object? Filter(object? data) => string.Format(System.Globalization.CultureInfo.InvariantCulture, format, data);
    }

    /// <summary>A plain record of a filter's class name and its data, with no behaviour.</summary>
    public class FilterData
    {
        public string className = "";
        public string data = "";
    }

    public const string InvalidBindingMessage = "Either event type, component or target field is not valid";
    public const string MissingMemberMessage = "Cannot find member: {0} {1}";

    /// <summary>The name of the key to listen for.</summary>
    public string eventName = "";
    /// <summary>The component written to.</summary>
    public Component? component;
    /// <summary>The name of the field or property of <see cref="component"/> written to.</summary>
    public string field = "";
    /// <summary>The text formatter used when <see cref="format"/> is set.</summary>
    public StringFilter? formatter;
    /// <summary>Pass the payload through <see cref="formatter"/> before writing it.</summary>
    public bool format;

    /// <summary>The key resolved when the binder was enabled.</summary>
    public EventName EventName;
    /// <summary>The member resolved when the binder was enabled, or null.</summary>
    public Member? member;

    private EventDispatcher.Handler? _onEvent;

    protected override void OnEnable()
    {
        EventName = Enum.TryParse(eventName, ignoreCase: false, out EventName key) && Enum.IsDefined(key) && !EventListener.IsNumber(eventName)
            ? key
            : EventName.NONE;
        var target = component;
        if (EventName == EventName.NONE || target == null || string.IsNullOrEmpty(field))
        {
            Log.Error(InvalidBindingMessage);
            return;
        }
        try
        {
            member = new Member(target.GetType(), field, writable: true);
        }
        catch (Exception e) when (e is MissingMemberException or MemberAccessException)
        {
            member = null;
            Log.Error(string.Format(MissingMemberMessage, e.Message, e.StackTrace));
            return;
        }
        _onEvent ??= OnEvent;
        EventDispatcher.instance.AddListener(EventName, _onEvent, 0);
    }

    protected override void OnDisable()
    {
        if (_onEvent != null) EventDispatcher.instance.RemoveListener(EventName, _onEvent);
    }

    private void OnEvent(EventName key, object? payload)
    {
        var m = member;
        var target = component;
        if (m == null || target == null || target.IsDestroyed) return;
        if (format && formatter != null) payload = formatter.Filter(payload);
        m.SetValue(target, payload);
    }
}
