namespace Engine;

/// <summary>
/// Something a canvas draws: a colour, whether it catches pointer hits, and its <see cref="RectTransform"/>
/// (added on wake when the object has none, stretched over its parent).
/// </summary>
public abstract class Graphic : Component
{
    private RectTransform? _rect;

    public Color Color { get; set; } = Color.White;

    /// <summary>Whether pointer hit tests stop at this element.</summary>
    public bool RaycastTarget { get; set; } = true;

    /// <summary>
    /// A multiplier over <see cref="Color"/> set by a widget for its state (a pressed or disabled button), so the
    /// colour the game chose is kept.
    /// </summary>
    public Color StateTint { get; internal set; } = Color.White;

    /// <summary>Where the last <see cref="Canvas.BuildDrawList"/> put it, in window pixels (y down).</summary>
    public Rect DrawRect { get; internal set; }

    private VertexHelper? _mesh;
    private Color32[] _cornerColors = new Color32[4];

    /// <summary>
    /// The corner colours the mesh effects on this object gave at the last layout, in the order bottom-left,
    /// top-left, top-right, bottom-right; null when the object has no active effect (the graphic is drawn in its
    /// <see cref="Color"/>).
    /// </summary>
    public Color32[]? MeshColors { get; private set; }

    /// <summary>Runs the object's mesh effects over the graphic's quad of <paramref name="size"/> canvas units.</summary>
    internal void RunMeshEffects(System.Numerics.Vector2 size)
    {
        MeshColors = null;
        var comps = SceneObject.ComponentList;
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is not BaseMeshEffect effect || !effect.IsActiveAndEnabled) continue;
            if (MeshColors == null)
            {
                _mesh ??= new VertexHelper();
                _mesh.FillQuad(size, Color);
            }
            try
            {
                effect.ModifyMesh(_mesh!);
            }
            catch (Exception e)
            {
                Log.Exception(e, $"{Name} ({effect.GetType().Name}).ModifyMesh");
                MeshColors = null;
                return;
            }
            if (_mesh!.CurrentVertCount < 4) { MeshColors = null; return; }
            for (int k = 0; k < 4; k++) _cornerColors[k] = _mesh[k].color;
            MeshColors = _cornerColors;
        }
    }
    /// <summary>
    /// The scale the elements above draw this at (1 unless some follow their transforms, see
    /// <see cref="RectTransform.FollowTransform"/>); text is drawn this much larger. Written with <see cref="DrawRect"/>.
    /// </summary>
    public float DrawScale { get; internal set; } = 1f;

    public RectTransform RectTransform
    {
        get
        {
            if (_rect != null && !_rect.IsDestroyed && _rect.Owner == Owner) return _rect;
            _rect = GetComponent<RectTransform>();
            if (_rect == null)
            {
                _rect = AddComponent<RectTransform>();
                _rect.Stretch();
            }
            return _rect;
        }
    }

    /// <summary>The nearest canvas on this object or above it.</summary>
    public Canvas? Canvas => GetComponentInParent<Canvas>(true);

    protected internal override void Awake() => _ = RectTransform;

    protected internal override void OnCloned(Component original)
    {
        _rect = null;
        // A copy works on meshes of its own.
        _mesh = null;
        _cornerColors = new Color32[4];
        MeshColors = null;
    }
}

/// <summary>The nine places text can sit in its rect.</summary>
public enum TextAnchor
{
    UpperLeft, UpperCenter, UpperRight,
    MiddleLeft, MiddleCenter, MiddleRight,
    LowerLeft, LowerCenter, LowerRight,
}

/// <summary>
/// A label. <see cref="FontSize"/> is in canvas units (so it scales with the canvas); lines break at '\n' only,
/// and text wider than the rect runs over its sides.
/// </summary>
public sealed class Text : Graphic
{
    public Text()
    {
        Color = new Color(0.196f, 0.196f, 0.196f);
    }

    public string Content { get; set; } = "";
    public int FontSize { get; set; } = 14;
    public TextAnchor Alignment { get; set; } = TextAnchor.UpperLeft;
    public bool Bold { get; set; }

    /// <summary>Line height as a multiple of the font size's usual spacing.</summary>
    public float LineSpacing { get; set; } = 1f;

    /// <summary>Glyph data the backend keeps for this label (its encoded text and measured lines).</summary>
    internal object? BackendCache;

    protected internal override void OnCloned(Component original)
    {
        base.OnCloned(original);
        BackendCache = null;
    }
}

/// <summary>A part of a texture for interface images; its rect is in pixels from the texture's bottom-left.</summary>
public sealed class Sprite
{
    public Sprite(Texture2D texture, Rect rect, string name = "Sprite")
    {
        Texture = texture ?? throw new ArgumentNullException(nameof(texture));
        Rect = rect;
        Name = name;
    }

    public static Sprite Create(Texture2D texture) => new(texture, new Rect(0, 0, texture.Width, texture.Height), texture.Name);
    public static Sprite Create(Texture2D texture, Rect rect) => new(texture, rect, texture.Name);

    public string Name { get; set; }
    public Texture2D Texture { get; }
    public Rect Rect { get; set; }

    public override string ToString() => Name;
}

public enum ImageType
{
    /// <summary>The whole rect.</summary>
    Simple,

    /// <summary>A part of the rect, <see cref="Image.FillAmount"/> of it, shaped by <see cref="Image.FillMethod"/> (bars, gauges, dials).</summary>
    Filled,
}

/// <summary>A filled rectangle, or a sprite tinted by <see cref="Graphic.Color"/>.</summary>
public sealed class Image : Graphic
{
    private float _fill = 1f;

    public Sprite? Sprite { get; set; }
    public ImageType Type { get; set; } = ImageType.Simple;

    /// <summary>0..1, used when <see cref="Type"/> is <see cref="ImageType.Filled"/>.</summary>
    public float FillAmount
    {
        get => _fill;
        set => _fill = Mathf.Clamp01(value);
    }

    /// <summary>The shape of the fill; the default grows from the left.</summary>
    public FillMethod FillMethod { get; set; } = FillMethod.Horizontal;

    /// <summary>Where the fill starts: see <see cref="Engine.FillMethod"/> for each method's values.</summary>
    public int FillOrigin { get; set; }

    /// <summary>Which way a radial fill turns, as seen on screen.</summary>
    public bool FillClockwise { get; set; } = true;
}
