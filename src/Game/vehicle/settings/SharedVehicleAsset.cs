using Engine;

/// <summary>
/// One process-wide vehicle data asset loaded by resource path on first use. While the resource is missing or
/// holds another kind of object, reads get a built-in stand-in (made once, shared, so writes to it act on every
/// reader) and the problem is logged once; each read tries the resource again. Once the resource is found it is
/// held and returned for the rest of the process.
/// </summary>
internal sealed class SharedVehicleAsset<T> where T : class
{
    private readonly string _path;
    private readonly string _what;
    private readonly Func<T> _makeFallback;
    private T? _loaded;
    private T? _fallback;
    private bool _reported;

    public SharedVehicleAsset(string path, string what, Func<T> makeFallback)
    {
        _path = path;
        _what = what;
        _makeFallback = makeFallback;
    }

    /// <summary>How many times the asset was taken from the resources (0 or 1; tests).</summary>
    public int LoadCount { get; private set; }

    public T Get()
    {
        if (_loaded != null) return _loaded;
        // Loaded as object so a wrong kind is reported here, once, and not by the registry on every read.
        bool registered = Resources.Exists(_path);
        object? found = registered ? Resources.Load<object>(_path) : null;
        if (found is T asset)
        {
            _loaded = asset;
            _reported = false;
            LoadCount++;
            return asset;
        }
        if (!_reported)
        {
            _reported = true;
            string problem = !registered ? "is missing" : found == null ? "could not be loaded" : $"holds a {found.GetType().Name}";
            Log.Error($"The resource '{_path}' {problem}; the car uses built-in {_what} until it is there.");
        }
        return _fallback ??= _makeFallback();
    }

    public bool IsFallback(T? asset) => asset != null && ReferenceEquals(asset, _fallback) && !ReferenceEquals(asset, _loaded);

    public T Cached(ref T? cache)
    {
        if (cache != null) return cache;
        var asset = Get();
        if (_loaded != null) cache = asset;
        return asset;
    }

    /// <summary>Forgets the held asset and the stand-in, so the next read loads again (tests).</summary>
    public void Reset()
    {
        _loaded = null;
        _fallback = null;
        _reported = false;
        LoadCount = 0;
    }
}
