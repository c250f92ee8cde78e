using System.Reflection;
using Engine;

namespace Analytics
{
    /// <summary>
    /// The game's door to the analytics service. It turns an event record into a named event: the text of the
    /// record's first property is the event name, the other properties become text parameters under their own names,
    /// in declaration order, leaving out absent values and those whose text is "NONE". Nothing is sent until the
    /// platform's dependency check has passed (here, or in <see cref="RemoteConfigControl"/>); a record sent before
    /// that is dropped, not queued. One wrapper lives for the process; a copy in a later scene removes itself.
    /// </summary>
    public class TrackerController : Component
    {
        private static TrackerController? _instance;

        /// <summary>The public properties of the record being sent.</summary>
        public List<PropertyInfo> propertyInfo = new();
        /// <summary>Names and texts collected for the record being sent.</summary>
        public List<string> parameterName = new();
        public List<string> parameterValue = new();
        /// <summary>The property value being read.</summary>
        public object? stringCache;
        /// <summary>Events may be sent.</summary>
        public bool nimboIsReady;
        /// <summary>The text of an absent value.</summary>
        public string _null = "NONE";

        static TrackerController() => ResetStatics();

        /// <summary>Forgets the remembered wrapper (see <see cref="GameStatics"/>).</summary>
        internal static void ResetStatics() => _instance = null;

        /// <summary>The live wrapper, else the first one found in the loaded scenes (then remembered), else null.</summary>
        public static TrackerController? Instance
        {
            get
            {
                if (_instance.IsAlive()) return _instance;
                _instance = FindObjectOfType<TrackerController>();
                return _instance;
            }
        }

        protected override void Awake()
        {
            if (_instance.IsAlive() && !ReferenceEquals(_instance, this))
            {
                DestroyImmediate(SceneObject);
                return;
            }
            _instance = this;
            parameterName = new List<string>();
            parameterValue = new List<string>();
            AnalyticsService.SetUserId(Device.UniqueIdentifier);
            AnalyticsService.Start();
            KeepAcrossLoads(SceneObject);
        }

        protected override void Start()
        {
            PlatformDependencies.CheckAndFixDependenciesAsync().ContinueOnMainThread(task =>
            {
                var status = task.IsCompletedSuccessfully ? task.Result : DependencyStatus.UnavailableOther;
                if (status == DependencyStatus.Available)
                {
                    nimboIsReady = true;
                    return;
                }
                Log.Error($"Could not resolve all analytics dependencies: {status}");
                Log.Info("Remote config failed: the analytics service is not available.");
            });
        }

        /// <summary>Sends a record as an event (see the class notes); does nothing before the service is ready.</summary>
        public void LogEvent(object? data)
        {
            if (!nimboIsReady || data == null) return;
            Collect(data);
            if (parameterValue.Count == 0)
            {
                Log.Warning($"Analytics: the record {data.GetType().Name} has no event name; nothing was sent.");
                return;
            }
            var parameters = new AnalyticsParameter[parameterValue.Count - 1];
            for (int i = 1; i < parameterValue.Count; i++) parameters[i - 1] = new AnalyticsParameter(parameterName[i], parameterValue[i]);
            AnalyticsService.LogEvent(parameterValue[0], parameters);
        }

        /// <summary>Sends an event that has only a name, ready or not.</summary>
        public void LogEventML(string eventName) => AnalyticsService.LogEvent(eventName);

        /// <summary>Sets the user property named by the record's first property to the text of its second.</summary>
        public void SetUserProperties(object? data)
        {
            if (!nimboIsReady || data == null) return;
            Collect(data);
            if (parameterValue.Count < 2)
            {
                Log.Warning($"Analytics: the record {data.GetType().Name} needs a property name and a value; nothing was set.");
                return;
            }
            AnalyticsService.SetUserProperty(parameterValue[0], parameterValue[1]);
        }

        /// <summary>Fills the name and text lists from the record's public properties, in declaration order.</summary>
        private void Collect(object data)
        {
            propertyInfo.Clear();
            propertyInfo.AddRange(data.GetType()
                .GetProperties(BindingFlags.Public | BindingFlags.Instance)
                .Where(p => p.CanRead && p.GetIndexParameters().Length == 0)
                .OrderBy(p => p.MetadataToken));
            parameterName.Clear();
            parameterValue.Clear();
            foreach (var property in propertyInfo)
            {
                stringCache = property.GetValue(data);
                if (stringCache == null) continue;
                string text = stringCache.ToString() ?? "";
                if (text == _null) continue;
                parameterName.Add(property.Name);
                parameterValue.Add(text);
            }
            stringCache = null;
        }
    }

    /// <summary>Sends through the one <see cref="TrackerController"/>; without one in the loaded scenes the report is dropped.</summary>
    public static class Tracker
    {
        private static bool _missingReported;

        static Tracker() => ResetStatics();

        /// <summary>A missing wrapper is reported again (see <see cref="GameStatics"/>).</summary>
        internal static void ResetStatics() => _missingReported = false;

        public static void LogEvent(object data) => Wrapper()?.LogEvent(data);

        public static void SetUserProperties(object data) => Wrapper()?.SetUserProperties(data);

        /// <summary>Sends the name of a name-only event type.</summary>
        public static void LogEventML<TEvent>(TEvent type) where TEvent : struct, Enum => Wrapper()?.LogEventML(type.ToString());

        private static TrackerController? Wrapper()
        {
            var wrapper = TrackerController.Instance;
            if (wrapper == null && !_missingReported)
            {
                _missingReported = true;
                Log.Warning("Analytics: no TrackerController in the loaded scenes; reports are dropped.");
            }
            return wrapper;
        }
    }

    /// <summary>The outcome of an ad request, sent as the event "ad_status".</summary>
    public readonly struct Feature_AD_STATUS
    {
        public enum EVENT_NAME { ad_status = 0 }
        public enum ACTION_NAME { NONE = 0, _ads_reward = 1, _force_ads = 2, _ = 3 }
        public enum STATUS_RESULT { NONE = 0, _fail = 1, _succeed = 2 }
        public enum STATUS_INTERNET { NONE = 0, _yes = 1, _no = 2 }

        public Feature_AD_STATUS(ACTION_NAME action, string? position, STATUS_RESULT result, STATUS_INTERNET internet)
        {
            eventName = EVENT_NAME.ad_status;
            action_name = action;
            status_Ad_position = position;
            status_result = result;
            status_internet = internet;
        }

        public EVENT_NAME eventName { get; init; }
        public ACTION_NAME action_name { get; init; }
        /// <summary>The placement name.</summary>
        public string? status_Ad_position { get; init; }
        public STATUS_RESULT status_result { get; init; }
        public STATUS_INTERNET status_internet { get; init; }
    }
}
