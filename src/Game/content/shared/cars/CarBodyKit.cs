using System.Numerics;
using Engine;

/// <summary>
/// The body every car model is built with, in its own proportions (<see cref="CarBody"/>) and in the style of
/// its type (a hatchback's short steep tail, a coupe's long raked glass, a van's upright nose):
/// <list type="bullet">
/// <item>the lower body ("Body") and the glasshouse ("Cabin"), each a shaped panel (<see cref="BodyShape"/>) over
/// the box collider the physics uses, with wheel arches cut over the wheels and fenders raised where the wheels
/// stand taller than the body;</item>
/// <item>skins that lie on those surfaces: the hood and roof, the four windows in black frames, pillars, door
/// shut lines and handles, sills, the accent stripes, grille, plates and every lamp lens at the place its light
/// sits;</item>
/// <item>parts of their own: wrap-round bumpers, mirrors, the exhaust pipe, the cockpit steering wheel, and the
/// spoiler, roof rails or load bed of the cars that have them.</item>
/// </list>
/// The part names are the ones the car's code, the lights set-up and the damage set-up look for. After the
/// model is dressed, <see cref="MergeTrim"/> folds the parts that never move on the body and are not looked up
/// into one renderer per material.
/// </summary>
public static class CarBodyKit
{
    /// <summary>The painted and glass panels that keep their own renderers (the damage set-up and the looks find them by name).</summary>
    public static readonly string[] OwnRendererParts =
    [
        "Body", "Cabin", "Hood", "Roof", "Bumper Front", "Bumper Rear", "Tailgate", "Bed Wall Left", "Bed Wall Right",
        "Windshield", "Rear Window", "Side Window Left", "Side Window Right", "Steering Wheel",
    ];

    /// <summary>How the cabin sinks into the body, so no gap shows over the body's rounded shoulders.</summary>
    private const float CabinSink = 0.05f;
    /// <summary>Gap between a tyre and its arch.</summary>
    private const float ArchGap = 0.07f;
    /// <summary>Body left above an arch before a fender has to rise over it.</summary>
    private const float ArchCover = 0.06f;
    // How far each skin stands off the surface it lies on: frames under glass, pillars over it.
    // The shaped surfaces are drawn as flat cells, so a skin must stand off by more than a cell bows in on a curve.
    private const float SkinLift = 0.006f, FrameLift = 0.006f, GlassLift = 0.006f, LensLift = 0.01f, PillarLift = 0.013f;
    /// <summary>Width of the black frame round a window and of the shut line round the hood.</summary>
    private const float FrameWidth = 0.025f, ShutLine = 0.012f;

    private static readonly Color Trim = new(1f, 1f, 1f);

    /// <summary>How fine the shaped parts are cut at each detail (cell, rounding strips, arch step, patch cells).</summary>
    private sealed record Grain(float Cell, int RoundingSteps, float ArchStep, int PatchCells)
    {
        public static Grain Of(CarDetail detail) => detail == CarDetail.Full ? new(0.2f, 2, 0.08f, 6) : new(0.9f, 1, 0.3f, 1);

        /// <summary>The grain a whole driven car's body and glasshouse are drawn with, until their first dent.</summary>
        public static readonly Grain Whole = new(0.35f, 2, 0.1f, 6);

        /// <summary>The grain of their twins that dent: cells no longer than a dentable panel's.</summary>
        public static readonly Grain Dent = new(CarDamageContent.PanelCell, 2, 0.08f, 6);
    }

    /// <summary>The shape of a car type: glass rake front and rear (m), top width of the cabin, nose and tail drop (m), edge rounding.</summary>
    private sealed record Style(float RakeFront, float RakeRear, float TopWidth, float NoseDrop, float TailDrop, Vector3 BodyRound, Vector3 CabinRound);

    private static Style StyleOf(string carType) => carType switch
    {
        "Sedan" => new(0.62f, 0.52f, 0.86f, 0.10f, 0.05f, new(0.24f, 0.12f, 0.28f), new(0.10f, 0.08f, 0.12f)),
        "Pickup" => new(0.50f, 0.06f, 0.90f, 0.07f, 0f, new(0.14f, 0.08f, 0.18f), new(0.08f, 0.06f, 0.08f)),
        "Coupe" => new(0.72f, 0.70f, 0.80f, 0.13f, 0.04f, new(0.28f, 0.12f, 0.32f), new(0.12f, 0.08f, 0.14f)),
        "Van" => new(0.55f, 0.06f, 0.92f, 0.12f, 0f, new(0.20f, 0.12f, 0.26f), new(0.12f, 0.10f, 0.14f)),
        "SUV" => new(0.55f, 0.14f, 0.90f, 0.08f, 0f, new(0.20f, 0.10f, 0.24f), new(0.10f, 0.08f, 0.12f)),
        "Estate" => new(0.60f, 0.14f, 0.88f, 0.10f, 0f, new(0.22f, 0.12f, 0.26f), new(0.10f, 0.08f, 0.12f)),
        "Roadster" => new(0.52f, 0.38f, 0.80f, 0.12f, 0.04f, new(0.28f, 0.12f, 0.32f), new(0.10f, 0.08f, 0.10f)),
        "Muscle" => new(0.60f, 0.62f, 0.84f, 0.06f, 0.03f, new(0.18f, 0.10f, 0.22f), new(0.10f, 0.08f, 0.12f)),
        "Supercar" => new(0.78f, 0.60f, 0.76f, 0.14f, 0.04f, new(0.30f, 0.12f, 0.36f), new(0.14f, 0.08f, 0.16f)),
        _ => new(0.56f, 0.16f, 0.86f, 0.10f, 0.03f, new(0.22f, 0.12f, 0.26f), new(0.10f, 0.08f, 0.10f)), // hatchbacks
    };

    /// <summary>
    /// Builds "Chassis" under <paramref name="root"/> with every body part. The lamp lenses sit at
    /// (±<paramref name="lamp"/>.X, <paramref name="lamp"/>.Y) on the nose and tail, where the model's lights are.
    /// </summary>
    public static SceneObject BuildChassis(Transform root, CarSpec spec, Material paint, Material glass, Material accent, Vector2 lamp,
        CarDetail detail = CarDetail.Full)
    {
        var b = spec.Body;
        bool full = detail == CarDetail.Full;
        var grain = Grain.Of(detail);
        var style = StyleOf(spec.CarType);
        var chassis = ContentKit.Empty(CarModelKit.ChassisName, Vector3.Zero, root);
        var c = chassis.Transform;
        float halfL = b.Length * 0.5f, halfW = b.Width * 0.5f, cabinW = b.Width - 0.18f;
        float bodyY = b.Clearance + b.BodyHeight * 0.5f, cabinY = b.BodyTop + b.CabinHeight * 0.5f;
        var bodyAt = new Vector3(0f, bodyY, 0f);

        // ---- the lower body, with its arches (and fenders where a wheel stands taller than the body)
        float archRadius = b.WheelRadius + ArchGap;
        float archCentre = b.WheelRadius - bodyY;
        float fender = MathF.Max(0f, archCentre + archRadius + ArchCover - b.BodyHeight * 0.5f);
        BodyShape Body(Grain g) => new(new Vector3(b.Width, b.BodyHeight, b.Length))
        {
            Rounding = style.BodyRound,
            NoseFrom = b.CabinFront - 0.2f,
            NoseDrop = style.NoseDrop,
            TailFrom = b.CabinRear,
            TailDrop = style.TailDrop,
            // A parked car is seen from the street: its wheels stand out of plain sides.
            Arches = full ? [new(b.AxleZ, archCentre, archRadius), new(-b.AxleZ, archCentre, archRadius)] : [],
            Flare = 0.035f,
            FenderRise = full ? fender : 0f,
            Cell = g.Cell,
            RoundingSteps = g.RoundingSteps,
            ArchStep = g.ArchStep,
            PatchCells = g.PatchCells,
        };
        var body = Body(grain);
        var bodyPart = CarModelKit.SolidBox("Body", c, new Vector3(b.Width, b.BodyHeight, b.Length), bodyAt, paint);
        var bodyRenderer = bodyPart.SceneObject.GetComponent<MeshRenderer>()!;

        // ---- the glasshouse
        var cabinSize = new Vector3(cabinW, b.CabinHeight + CabinSink, b.CabinLength);
        BodyShape Cabin(Grain g) => new(cabinSize)
        {
            Rounding = style.CabinRound,
            TopWidth = style.TopWidth,
            RakeFront = MathF.Min(style.RakeFront, b.CabinLength * 0.4f),
            RakeRear = MathF.Min(style.RakeRear, b.CabinLength * 0.3f),
            FootShade = 1f,
            OpenBottom = true,
            Cell = g.Cell,
            RoundingSteps = g.RoundingSteps,
            PatchCells = g.PatchCells,
        };
        var cabin = Cabin(grain);
        var cabinAt = new Vector3(0f, cabinY, b.CabinZ);
        var cabinMeshAt = cabinAt - new Vector3(0f, CabinSink * 0.5f, 0f);
        var cabinPart = CarModelKit.SolidBox("Cabin", c, new Vector3(cabinW, b.CabinHeight, b.CabinLength), cabinAt, paint);
        var cabinRenderer = cabinPart.SceneObject.GetComponent<MeshRenderer>()!;
        if (full)
        {
            // A driven car shows its body and glasshouse coarse while they are whole, and dents a finer twin.
            CarDamageContent.MakeDentable(bodyRenderer, Body(Grain.Whole).Build(), Body(Grain.Dent).Build());
            CarDamageContent.MakeDentable(cabinRenderer, Shifted(Cabin(Grain.Whole).Build(), cabinMeshAt - cabinAt),
                Shifted(Cabin(Grain.Dent).Build(), cabinMeshAt - cabinAt));
        }
        else
        {
            bodyRenderer.Mesh = body.Build();
            cabinRenderer.Mesh = Shifted(cabin.Build(), cabinMeshAt - cabinAt);
        }

        var onBody = new Skins(body, bodyAt, c);
        var onCabin = new Skins(cabin, cabinMeshAt, c);
        Vector3 bh = body.Size * 0.5f, ch = cabinSize * 0.5f;
        float bodyTopBox = bh.Y, sill = -bh.Y;

        // ---- hood and roof skins, with a dark shut line round the hood
        // Between the fenders when the car has them, else nearly the body's width.
        float hoodFrom = b.CabinFront + 0.04f, hoodTo = halfL - 0.16f, hoodHalf = fender > 0f ? halfW * 0.36f : halfW - 0.14f;
        if (hoodTo - hoodFrom > 0.2f && full)
        {
            onBody.Frame("Hood Shut Line", BodyShape.Face.Top, new(-hoodHalf, 0f, hoodFrom), new(hoodHalf, 0f, hoodTo), ShutLine, SkinLift, CarModelKit.BlackTrim);
            onBody.Part("Hood", BodyShape.Face.Top, new(-hoodHalf, 0f, hoodFrom), new(hoodHalf, 0f, hoodTo), SkinLift, paint, CarDamageContent.ShapedPanelName);
        }
        if (full) onCabin.Part("Roof", BodyShape.Face.Top, new(-ch.X + 0.1f, 0f, -ch.Z + 0.1f), new(ch.X - 0.1f, 0f, ch.Z - 0.1f), SkinLift, paint, CarDamageContent.ShapedPanelName);

        // ---- windows in their frames, and the pillars over the side glass
        float glassLow = -ch.Y + CabinSink + 0.045f, glassHigh = ch.Y - 0.06f;
        Window(onCabin, "Windshield", BodyShape.Face.Front, new(-ch.X + 0.07f, glassLow, 0f), new(ch.X - 0.07f, glassHigh, 0f), glass, full);
        Window(onCabin, "Rear Window", BodyShape.Face.Back, new(-ch.X + 0.09f, glassLow + 0.02f, 0f), new(ch.X - 0.09f, glassHigh, 0f), glass, full);
        Window(onCabin, "Side Window Left", BodyShape.Face.Left, new(0f, glassLow, -ch.Z + 0.12f), new(0f, glassHigh, ch.Z - 0.07f), glass, full);
        Window(onCabin, "Side Window Right", BodyShape.Face.Right, new(0f, glassLow, -ch.Z + 0.12f), new(0f, glassHigh, ch.Z - 0.07f), glass, full);
        // The nose and tail lamps are all a parked car keeps of its small parts.
        float lampY = lamp.Y - bodyAt.Y, lampX = lamp.X;
        if (!full)
        {
            foreach (var (side, sign) in new[] { ("Left", -1f), ("Right", 1f) })
            {
                float x = sign * lampX;
                onBody.Lens("Headlight " + side, BodyShape.Face.Front, new(x - 0.17f, lampY - 0.055f, 0f), new(x + 0.17f, lampY + 0.055f, 0f), new(x, lamp.Y, halfL), CarModelKit.HeadLightLens);
                onBody.Lens("Taillight " + side, BodyShape.Face.Back, new(x - 0.16f, lampY - 0.06f, 0f), new(x + 0.16f, lampY + 0.06f, 0f), new(x, lamp.Y, -halfL), CarModelKit.TailLightLens);
            }
            Bumpers(c, b, style, grain);
            Extras(c, b, cabin, cabinMeshAt, paint, accent, style, grain);
            return chassis;
        }
        float pillarZ = 0.1f;
        onCabin.Part("Pillar Left", BodyShape.Face.Left, new(0f, glassLow - 0.02f, pillarZ - 0.045f), new(0f, glassHigh + 0.02f, pillarZ + 0.045f), PillarLift, CarModelKit.BlackTrim);
        onCabin.Part("Pillar Right", BodyShape.Face.Right, new(0f, glassLow - 0.02f, pillarZ - 0.045f), new(0f, glassHigh + 0.02f, pillarZ + 0.045f), PillarLift, CarModelKit.BlackTrim);

        // ---- the sides: sills, the accent stripes, door shut lines and handles
        float archClear = b.AxleZ - archRadius - 0.05f;
        foreach (var (side, face) in new[] { ("Left", BodyShape.Face.Left), ("Right", BodyShape.Face.Right) })
        {
            onBody.Part("Sill " + side, face, new(0f, sill + 0.015f, -archClear), new(0f, sill + 0.11f, archClear), SkinLift, CarModelKit.BlackTrim);
            float stripeY = b.Clearance + b.BodyHeight * 0.62f - bodyAt.Y;
            onBody.Part("Stripe " + side, face, new(0f, stripeY - 0.04f, -halfL * 0.86f), new(0f, stripeY + 0.04f, halfL * 0.86f), SkinLift, accent);
            float doorTop = bodyTopBox - 0.05f, doorBottom = sill + 0.12f;
            float[] doorLines = DoorLines(b);
            for (int k = 0; k < doorLines.Length; k++)
                onBody.Part($"Door Line {side} {k + 1}", face, new(0f, doorBottom, doorLines[k] - 0.006f), new(0f, doorTop, doorLines[k] + 0.006f), SkinLift, CarModelKit.BlackTrim);
            float handleY = stripeY + 0.1f;
            onBody.Part("Door Handle " + side, face, new(0f, handleY - 0.016f, b.CabinZ + 0.22f), new(0f, handleY + 0.016f, b.CabinZ + 0.36f), SkinLift * 2f, CarModelKit.Chrome);
        }

        // ---- nose and tail: grille, plates and lenses at the lights
        onBody.Part("Grille", BodyShape.Face.Front, new(-halfW * 0.42f, lampY - 0.16f, 0f), new(halfW * 0.42f, lampY - 0.02f, 0f), SkinLift, CarModelKit.BlackTrim);
        onBody.Part("Plate Rear", BodyShape.Face.Back, new(-0.21f, lampY - 0.155f, 0f), new(0.21f, lampY - 0.045f, 0f), SkinLift * 2f, CarModelKit.Plate);
        foreach (var (side, sign) in new[] { ("Left", -1f), ("Right", 1f) })
        {
            float x = sign * lampX;
            onBody.Lens("Headlight " + side, BodyShape.Face.Front, new(x - 0.17f, lampY - 0.055f, 0f), new(x + 0.17f, lampY + 0.055f, 0f), new(x, lamp.Y, halfL), CarModelKit.HeadLightLens);
            onBody.Lens("Taillight " + side, BodyShape.Face.Back, new(x - 0.16f, lampY - 0.06f, 0f), new(x + 0.16f, lampY + 0.06f, 0f), new(x, lamp.Y, -halfL), CarModelKit.TailLightLens);
            float ix = sign * MathF.Min(halfW - 0.04f, lampX + 0.22f);
            onBody.Lens("Indicator Front " + side, BodyShape.Face.Front, new(ix - 0.05f, lampY - 0.11f, 0f), new(ix + 0.05f, lampY - 0.05f, 0f), new(sign * (halfW - 0.02f), lamp.Y - 0.08f, halfL - 0.01f), CarModelKit.IndicatorLens);
            float rx = x + sign * 0.21f;
            onBody.Lens("Indicator Rear " + side, BodyShape.Face.Back, new(rx - 0.045f, lampY - 0.04f, 0f), new(rx + 0.045f, lampY + 0.04f, 0f), new(rx, lamp.Y, -halfL), CarModelKit.IndicatorLens);
        }
        onBody.Lens("Reverse Light", BodyShape.Face.Back, new(-lampX + 0.22f, lampY - 0.03f, 0f), new(-lampX + 0.34f, lampY + 0.03f, 0f), new(-lampX + 0.28f, lamp.Y, -halfL), CarModelKit.ReverseLightLens);

        Bumpers(c, b, style, grain);
        Extras(c, b, cabin, cabinMeshAt, paint, accent, style, grain);

        Mirrors(c, b, cabin, cabinMeshAt, paint);
        ContentKit.Primitive("Exhaust Pipe", Mesh.Cylinder(0.04f, 0.22f, 12, Axis.Z), CarModelKit.Chrome,
            new Vector3(halfW * 0.6f, b.Clearance, -halfL - 0.02f), c);
        // Behind the windshield at the wheel's height, however far the glass leans back.
        float wheelY = b.BodyTop + 0.18f;
        float glassAtWheel = cabinMeshAt.Z + cabin.Map(new Vector3(0f, wheelY - cabinMeshAt.Y, ch.Z)).Z;
        var steering = ContentKit.Primitive("Steering Wheel", Mesh.Cylinder(0.19f, 0.03f, 20, Axis.Z), CarModelKit.BlackTrim,
            new Vector3(-0.36f, wheelY, MathF.Min(b.CabinFront - 0.3f, glassAtWheel - 0.3f)), c);
        steering.Transform.LocalRotation = Quat.Euler(-20f, 0f, 0f);
        return chassis;
    }

    /// <summary>Where the doors meet: at the windshield's foot, between the doors (two-door cars have one long door) and behind.</summary>
    private static float[] DoorLines(CarBody b)
    {
        bool fourDoors = b.CabinLength > 1.9f;
        return fourDoors
            ? [b.CabinFront - 0.05f, b.CabinZ + 0.05f, b.CabinRear + 0.12f]
            : [b.CabinFront - 0.05f, b.CabinRear + 0.1f];
    }

    private static void Window(Skins on, string name, BodyShape.Face face, Vector3 from, Vector3 to, Material glass, bool framed)
    {
        if (framed) on.Frame(name + " Frame", face, from, to, FrameWidth, FrameLift, CarModelKit.BlackTrim);
        on.Part(name, face, from, to, GlassLift, glass);
    }

    /// <summary>Front and rear bumpers that wrap round the body's corners, with the front plate on the front one.</summary>
    private static void Bumpers(Transform c, CarBody b, Style style, Grain grain)
    {
        float halfL = b.Length * 0.5f;
        float bumperY = b.Clearance + 0.1f;
        // The bumper is deep, mostly hidden in the body, so its ends curve back round the corners with it.
        const float Depth = 0.5f, Proud = 0.07f;
        var shape = new BodyShape(new Vector3(b.Width + 0.06f, 0.2f, Depth))
        {
            Rounding = new Vector3(style.BodyRound.X + 0.05f, 0.06f, style.BodyRound.Z + 0.05f),
            FootShade = 0.8f,
            OpenBottom = true,
            Cell = grain.Cell * 1.5f,
            RoundingSteps = grain.RoundingSteps,
            PatchCells = grain.PatchCells,
        };
        foreach (var (name, sign) in new[] { ("Bumper Front", 1f), ("Bumper Rear", -1f) })
        {
            var at = new Vector3(0f, bumperY, sign * halfL);
            var meshAt = at + new Vector3(0f, 0f, sign * (Proud - Depth * 0.5f));
            var part = CarModelKit.Box(name, c, Vector3.One, at, CarModelKit.BumperPlastic);
            var mesh = shape.Build();
            mesh.Name = CarDamageContent.ShapedPanelName;
            part.GetComponent<MeshRenderer>()!.Mesh = Shifted(mesh, meshAt - at);
            if (sign > 0f)
                new Skins(shape, meshAt, c).Part("Plate Front", BodyShape.Face.Front, new(-0.21f, -0.055f, 0f), new(0.21f, 0.055f, 0f), SkinLift * 2f, CarModelKit.Plate);
        }
    }

    /// <summary>The load bed, spoiler and roof rails of the cars that have them.</summary>
    private static void Extras(Transform c, CarBody b, BodyShape cabin, Vector3 cabinAt, Material paint, Material accent, Style style, Grain grain)
    {
        float halfL = b.Length * 0.5f, halfW = b.Width * 0.5f;
        if (b.Bed)
        {
            float bedFront = b.CabinRear - 0.05f, bedLength = bedFront + halfL;
            float wallH = 0.32f, wallY = b.BodyTop + wallH * 0.5f, bedZ = bedFront - bedLength * 0.5f;
            CarModelKit.Box("Bed Floor", c, new Vector3(b.Width - 0.16f, 0.02f, bedLength - 0.1f), new Vector3(0f, b.BodyTop + 0.01f, bedZ), accent);
            var wall = new BodyShape(new Vector3(0.07f, wallH + 0.06f, bedLength)) { Rounding = new Vector3(0.03f, 0.03f, 0.05f), FootShade = 1f, Cell = grain.Cell, RoundingSteps = grain.RoundingSteps };
            ShapedBox(c, "Bed Wall Left", new Vector3(-halfW + 0.05f, wallY, bedZ), wall, new Vector3(0f, -0.03f, 0f), paint);
            ShapedBox(c, "Bed Wall Right", new Vector3(halfW - 0.05f, wallY, bedZ), wall, new Vector3(0f, -0.03f, 0f), paint);
            var gate = new BodyShape(new Vector3(b.Width - 0.04f, wallH + 0.06f, 0.07f)) { Rounding = new Vector3(0.05f, 0.03f, 0.03f), FootShade = 1f, Cell = grain.Cell, RoundingSteps = grain.RoundingSteps };
            ShapedBox(c, "Tailgate", new Vector3(0f, wallY, -halfL + 0.05f), gate, new Vector3(0f, -0.03f, 0f), paint);
        }
        if (b.Spoiler)
        {
            float z = -halfL + 0.22f, y = b.BodyTop + 0.22f - style.TailDrop;
            var wing = new BodyShape(new Vector3(b.Width - 0.1f, 0.04f, 0.30f)) { Rounding = new Vector3(0.04f, 0.02f, 0.1f), FootShade = 1f, Cell = grain.Cell, RoundingSteps = grain.RoundingSteps };
            ShapedBox(c, "Spoiler", new Vector3(0f, y, z), wing, Vector3.Zero, accent);
            CarModelKit.Box("Spoiler Stand Left", c, new Vector3(0.05f, 0.22f, 0.08f), new Vector3(-halfW * 0.6f, y - 0.11f, z), CarModelKit.BlackTrim);
            CarModelKit.Box("Spoiler Stand Right", c, new Vector3(0.05f, 0.22f, 0.08f), new Vector3(halfW * 0.6f, y - 0.11f, z), CarModelKit.BlackTrim);
        }
        if (b.RoofRack)
        {
            // The rails stand on the cabin's (narrower, shorter) top.
            Vector3 top = cabin.Map(new Vector3(cabin.Size.X * 0.5f, cabin.Size.Y * 0.5f, 0f));
            float railX = top.X - 0.12f, railY = cabinAt.Y + top.Y + 0.04f;
            float length = b.CabinLength - cabin.RakeFront - cabin.RakeRear - 0.3f;
            float railZ = cabinAt.Z + (cabin.RakeRear - cabin.RakeFront) * 0.5f;
            CarModelKit.Box("Roof Rail Left", c, new Vector3(0.05f, 0.05f, length), new Vector3(-railX, railY, railZ), accent);
            CarModelKit.Box("Roof Rail Right", c, new Vector3(0.05f, 0.05f, length), new Vector3(railX, railY, railZ), accent);
        }
    }

    /// <summary>Door mirrors at the windshield's foot, each on a short stalk from the glasshouse's side.</summary>
    private static void Mirrors(Transform c, CarBody b, BodyShape cabin, Vector3 cabinAt, Material paint)
    {
        float z = b.CabinFront - 0.12f, y = b.BodyTop + 0.16f;
        float side = cabin.Map(new Vector3(cabin.Size.X * 0.5f, y - cabinAt.Y, z - cabinAt.Z)).X;
        var shell = new BodyShape(new Vector3(0.17f, 0.10f, 0.09f))
        {
            Rounding = new Vector3(0.04f, 0.03f, 0.04f), FootShade = 0.85f, RoundingSteps = 2,
        };
        foreach (var (name, sign) in new[] { ("Left", -1f), ("Right", 1f) })
        {
            float x = sign * (side + 0.12f);
            ShapedBox(c, "Mirror " + name, new Vector3(x, y, z), shell, Vector3.Zero, paint);
            CarModelKit.Box("Mirror Glass " + name, c, new Vector3(0.13f, 0.07f, 0.01f), new Vector3(x, y, z - 0.046f), CarModelKit.Chrome);
            CarModelKit.Box("Mirror Stalk " + name, c, new Vector3(0.1f, 0.03f, 0.04f), new Vector3(sign * (side + 0.02f), y - 0.02f, z + 0.01f), CarModelKit.BlackTrim);
        }
    }

    private static void ShapedBox(Transform parent, string name, Vector3 at, BodyShape shape, Vector3 meshOffset, Material material) =>
        ContentKit.Primitive(name, Shifted(shape.Build(), meshOffset), material, at, parent);

    /// <summary>The mesh moved by <paramref name="offset"/> (its own vertices, moved in place).</summary>
    private static Mesh Shifted(Mesh mesh, Vector3 offset)
    {
        if (offset == Vector3.Zero) return mesh;
        var v = mesh.Vertices;
        for (int i = 0; i < v.Length; i++) v[i] += offset;
        mesh.Vertices = v;
        return mesh;
    }

    /// <summary>Places skins on one shaped part: the part's box space is at <see cref="_at"/> on the chassis.</summary>
    private sealed class Skins(BodyShape shape, Vector3 at, Transform chassis)
    {
        private readonly BodyShape _shape = shape;
        private readonly Vector3 _at = at;
        private readonly Transform _chassis = chassis;

        /// <summary>A skin named <paramref name="name"/>, its object at the middle of its rectangle on the surface.</summary>
        public SceneObject Part(string name, BodyShape.Face face, Vector3 from, Vector3 to, float lift, Material material, string? meshName = null)
        {
            Vector3 h = _shape.Size * 0.5f;
            from = Vector3.Clamp(from, -h, h);
            to = Vector3.Clamp(to, -h, h);
            Vector3 middle = _shape.Map(OnFace(face, (from + to) * 0.5f));
            return Place(name, face, from, to, lift, material, middle + _at, meshName);
        }

        /// <summary>A frame round the rectangle (outside it), <paramref name="width"/> wide: four strips as one part.</summary>
        public SceneObject Frame(string name, BodyShape.Face face, Vector3 from, Vector3 to, float width, float lift, Material material)
        {
            Vector3 lo = Vector3.Min(from, to), hi = Vector3.Max(from, to);
            // The two axes in the face, and how far the frame reaches out along each.
            Vector3 a = face is BodyShape.Face.Top or BodyShape.Face.Bottom ? Vec3.Right : face is BodyShape.Face.Front or BodyShape.Face.Back ? Vec3.Right : Vec3.Forward;
            Vector3 bAxis = face is BodyShape.Face.Top or BodyShape.Face.Bottom ? Vec3.Forward : Vec3.Up;
            Vector3 wa = a * width, wb = bAxis * width;
            var strips = new (Vector3 From, Vector3 To)[]
            {
                (lo - wa - wb, Along(hi, a) + Along(lo, bAxis) + wa),
                (Along(lo, a) + Along(hi, bAxis) - wa, hi + wa + wb),
                (lo - wa, Along(lo, a) + Along(hi, bAxis)),
                (Along(hi, a) + Along(lo, bAxis), hi + wa),
            };
            Vector3 h = _shape.Size * 0.5f;
            Vector3 middle = _shape.Map(OnFace(face, (lo + hi) * 0.5f)) + _at;
            var combiner = new MeshCombiner(name);
            foreach (var (f, t) in strips)
                combiner.Add(_shape.Patch(face, Vector3.Clamp(f, -h, h), Vector3.Clamp(t, -h, h), lift, middle - _at, Trim), Matrix4x4.Identity);
            var mesh = combiner.ToMesh();
            return ContentKit.Primitive(name, mesh, material, middle, _chassis);

            // The point's part along the axis and the rest set to the face's own.
            static Vector3 Along(Vector3 p, Vector3 axis) => p * axis;
        }

        /// <summary>A lamp lens whose object sits at <paramref name="position"/> (chassis space), where the light code expects it.</summary>
        public SceneObject Lens(string name, BodyShape.Face face, Vector3 from, Vector3 to, Vector3 position, Material material)
        {
            Vector3 h = _shape.Size * 0.5f;
            return Place(name, face, Vector3.Clamp(from, -h, h), Vector3.Clamp(to, -h, h), LensLift, material, position, null);
        }

        private SceneObject Place(string name, BodyShape.Face face, Vector3 from, Vector3 to, float lift, Material material, Vector3 position, string? meshName)
        {
            var mesh = _shape.Patch(face, from, to, lift, position - _at, Trim, meshName ?? name);
            return ContentKit.Primitive(name, mesh, material, position, _chassis);
        }

        private Vector3 OnFace(BodyShape.Face face, Vector3 p)
        {
            Vector3 h = _shape.Size * 0.5f;
            return face switch
            {
                BodyShape.Face.Right => p with { X = h.X },
                BodyShape.Face.Left => p with { X = -h.X },
                BodyShape.Face.Top => p with { Y = h.Y },
                BodyShape.Face.Bottom => p with { Y = -h.Y },
                BodyShape.Face.Front => p with { Z = h.Z },
                _ => p with { Z = -h.Z },
            };
        }
    }

    // ---------------------------------------------------------------- merging the trim

    /// <summary>
    /// Folds the body parts of a dressed car model that never move on the body and that nothing looks up (sills,
    /// stripes, grille, plates, frames, pillars, door lines, mirrors, spoiler, exhaust pipe) into one renderer per
    /// material under the chassis. The painted and glass panels, the steering wheel and every lamp lens (the
    /// lights light them in their own material) keep their renderers.
    /// </summary>
    public static StaticMeshMerger.Result MergeTrim(SceneObject root)
    {
        var chassis = root.Transform.Find(CarModelKit.ChassisName);
        if (chassis == null) return new StaticMeshMerger.Result(Array.Empty<MeshRenderer>(), 0);
        var lenses = new HashSet<SceneObject>();
        foreach (var glow in root.GetComponentsInChildren<VXO_LightEmission30>(includeInactive: true))
            if (glow.lightRenderer != null) lenses.Add(glow.lightRenderer.SceneObject);
        var own = new HashSet<string>(OwnRendererParts, StringComparer.Ordinal);
        return StaticMeshMerger.Merge(chassis.SceneObject, new StaticMeshMerger.Options
        {
            LeaveAlone = o => own.Contains(o.Name) || lenses.Contains(o),
            Prefix = "Trim",
        });
    }
}
