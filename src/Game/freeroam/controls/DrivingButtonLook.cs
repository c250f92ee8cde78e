using Engine;

/// <summary>
/// The two looks of an on-screen driving button: dim (white at alpha 120/255) while idle, opaque white while held.
/// The image colour is written only when the look changes.
/// </summary>
public static class DrivingButtonLook
{
    /// <summary>Alpha of an idle button.</summary>
    public const float DimAlpha = 0.47058824f;

    public static readonly Color Dim = new(1f, 1f, 1f, DimAlpha);
    public static readonly Color Lit = new(1f, 1f, 1f, 1f);

    /// <summary>Dims the image (when <paramref name="lit"/> is false) or lights it, if it is not in that look already.</summary>
    public static void Set(Image? image, ref bool fading, bool lit)
    {
        if (fading == !lit) return;
        fading = !lit;
        if (image != null) image.Color = lit ? Lit : Dim;
    }

    /// <summary>Dims the image whatever its look: a button starts dim.</summary>
    public static void Reset(Image? image, ref bool fading)
    {
        fading = true;
        if (image != null) image.Color = Dim;
    }

    /// <summary>The live player car, or null when there is none (or it was destroyed).</summary>
    public static VXO_CarControllerV30? LiveCar
    {
        get
        {
            var car = TheManager.vxo_controller;
            return car.IsAlive() ? car : null;
        }
    }
}
