using System.Numerics;
using Engine;

/// <summary>
/// Still cars for the streets, the car parks and the showroom's line-up: the catalogue's models as drawn parts
/// only, each car in its own paint, all of them drawn together as one part per material (the paint and the
/// model's accent are vertex colours over one white paint). Each car gets box colliders the size of its body and
/// cabin, so a driven car bumps into it; nothing else: no wheels turning, no lights, no body of its own, so
/// nothing moves it and it costs nothing per frame.
/// <para>
/// The parked cars draw in materials of their own (copies of the model's, lamps unlit), so repainting or tinting
/// the player's car leaves them as they are.
/// </para>
/// </summary>
public sealed class ParkedCars
{
    /// <summary>Segments round a parked car's wheel (the driven cars' wheels have many more).</summary>
    private const int ParkedWheelSegments = 8;

    private enum Tint { None, Paint, Accent }

    private readonly record struct Piece(Mesh Mesh, int SubMesh, Matrix4x4 Local, Material Material, Tint Tint);

    private readonly record struct Placed(CarSpec Spec, Vector3 Position, float Yaw);

    private readonly CarDetail _detail;
    private readonly Material _paint;
    private readonly Dictionary<CarSpec, List<Piece>> _models = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<Material, Material> _own = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<Material, List<MeshCombiner>> _parts = new(ReferenceEqualityComparer.Instance);
    private readonly List<Material> _order = new();
    private readonly List<Placed> _placed = new();

    /// <param name="detail">How finely the cars are built (<see cref="CarDetail.Parked"/> for a street of them).</param>
    /// <param name="name">Start of the names of the parts and materials made.</param>
    public ParkedCars(CarDetail detail, string name = "Parked Cars")
    {
        _detail = detail;
        Name = name;
        _paint = new Material(name + " Paint", Color.White) { Metallic = 0.45f, Smoothness = 0.65f };
    }

    public string Name { get; }

    /// <summary>Cars added so far.</summary>
    public int Count => _placed.Count;

    /// <summary>
    /// Parks a car of model <paramref name="spec"/> with its middle on the ground at <paramref name="position"/>,
    /// its nose turned <paramref name="yaw"/> degrees from north (+Z) toward east, in <paramref name="paint"/>.
    /// </summary>
    public void Add(CarSpec spec, Vector3 position, float yaw, Color paint)
    {
        ArgumentNullException.ThrowIfNull(spec);
        var place = Matrix4x4.CreateRotationY(yaw * Mathf.Deg2Rad) * Matrix4x4.CreateTranslation(position);
        foreach (var piece in Model(spec))
        {
            Color? tint = piece.Tint switch { Tint.Paint => paint, Tint.Accent => spec.Accent, _ => null };
            var combiner = Combiner(piece.Material, piece.Mesh.VertexCount);
            combiner.Add(piece.Mesh, piece.Local * place, piece.SubMesh, tint);
        }
        _placed.Add(new Placed(spec, position, yaw));
    }

    /// <summary>
    /// Makes the object <paramref name="name"/> under <paramref name="parent"/> that draws every car added (one
    /// child per material) and holds one collider object per car ("Parked Car 1", ...).
    /// </summary>
    public SceneObject Build(Transform? parent, string? name = null)
    {
        var holder = ContentKit.Empty(name ?? Name, Vector3.Zero, parent);
        foreach (var material in _order)
        {
            var list = _parts[material];
            for (int i = 0; i < list.Count; i++)
            {
                string part = $"{Name} {material.Name}" + (list.Count > 1 ? $" {i + 1}" : "");
                list[i].Name = part;
                ContentKit.Primitive(part, list[i].ToMesh(), material, Vector3.Zero, holder.Transform);
            }
        }
        for (int i = 0; i < _placed.Count; i++)
        {
            var (spec, position, yaw) = _placed[i];
            var b = spec.Body;
            var car = ContentKit.Empty($"Parked Car {i + 1}", position, holder.Transform);
            car.Transform.LocalRotation = Quat.Euler(0f, yaw, 0f);
            var body = car.AddComponent<BoxCollider>();
            body.Size = new Vector3(b.Width, b.BodyHeight, b.Length);
            body.Center = new Vector3(0f, b.Clearance + b.BodyHeight * 0.5f, 0f);
            var cabin = car.AddComponent<BoxCollider>();
            cabin.Size = new Vector3(b.Width - 0.18f, b.CabinHeight, b.CabinLength);
            cabin.Center = new Vector3(0f, b.BodyTop + b.CabinHeight * 0.5f, b.CabinZ);
        }
        return holder;
    }

    private MeshCombiner Combiner(Material material, int vertices)
    {
        if (!_parts.TryGetValue(material, out var list))
        {
            _parts[material] = list = new List<MeshCombiner> { new() };
            _order.Add(material);
        }
        if (list[^1].VertexCount > 0 && list[^1].VertexCount + vertices > StaticMeshMerger.MaxVertices) list.Add(new MeshCombiner());
        return list[^1];
    }

    /// <summary>The drawn pieces of one model, built once: its body as the model has it and four plain wheels.</summary>
    private List<Piece> Model(CarSpec spec)
    {
        if (_models.TryGetValue(spec, out var pieces)) return pieces;
        var b = spec.Body;
        var template = SceneObject.CreateTemplate("Parked " + spec.ObjectName);
        var accentMark = new Material("Accent", spec.Accent);
        CarBodyKit.BuildChassis(template.Transform, spec, _paint, CarModelKit.Glass, accentMark,
            new Vector2(b.Width * 0.5f - 0.24f, b.Clearance + b.BodyHeight * 0.72f), _detail);
        for (int i = 0; i < 4; i++)
        {
            float outward = i % 2 == 0 ? -1f : 1f;
            var at = new Vector3(outward * b.HalfTrack, b.WheelRadius, i < 2 ? b.AxleZ : -b.AxleZ);
            if (_detail == CarDetail.Full)
            {
                CarModelKit.Wheel(CarModelKit.WheelNames[i], template.Transform, at, b.WheelRadius, b.WheelWidth, outward);
                continue;
            }
            // A plain tyre, and the rims as discs just proud of its side walls.
            ContentKit.Primitive("Tyre", Mesh.Cylinder(b.WheelRadius, b.WheelWidth, ParkedWheelSegments, Axis.X), CarModelKit.Rubber, at, template.Transform);
            ContentKit.Primitive("Hub Cap", Mesh.Cylinder(b.WheelRadius * WheelKit.RimRadius, b.WheelWidth + 0.01f, ParkedWheelSegments, Axis.X),
                CarModelKit.RimMetal, at, template.Transform);
        }
        pieces = new List<Piece>();
        foreach (var r in template.GetComponentsInChildren<MeshRenderer>(includeInactive: true))
        {
            if (r.Mesh == null) continue;
            var local = r.Transform.LocalToWorldMatrix;
            var materials = r.Materials;
            for (int s = 0; s < Math.Min(materials.Length, r.Mesh.SubMeshCount); s++)
            {
                var m = materials[s];
                if (m == null) continue;
                var tint = ReferenceEquals(m, _paint) ? Tint.Paint : ReferenceEquals(m, accentMark) ? Tint.Accent : Tint.None;
                pieces.Add(new Piece(r.Mesh, s, local, tint == Tint.None ? Own(m) : _paint, tint));
            }
        }
        _models[spec] = pieces;
        return pieces;
    }

    /// <summary>The parked cars' own copy of a model material, its glow off (a parked car's lamps are out).</summary>
    private Material Own(Material source)
    {
        if (_own.TryGetValue(source, out var own)) return own;
        own = new Material(source) { Name = $"{Name} {source.Name}", Emission = Color.Black };
        _own[source] = own;
        return own;
    }
}
