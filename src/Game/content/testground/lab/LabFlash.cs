using Engine;

/// <summary>Flashes an image red for a moment each time <see cref="Flash"/> is called, then brings its colour back.</summary>
public class LabFlash : Component
{
    public const float Seconds = 0.4f;
    public static readonly Color FlashColor = new(0.85f, 0.1f, 0.08f, 0.9f);

    public Image? image;
    public float left;
    private Color _rest;
    private bool _resting = true;

    public void Flash()
    {
        if (image == null) return;
        if (_resting) _rest = image.Color;
        _resting = false;
        image.Color = FlashColor;
        left = Seconds;
    }

    protected override void Update()
    {
        if (_resting || image == null) return;
        left -= Clock.UnscaledDeltaTime;
        if (left > 0f) return;
        image.Color = _rest;
        _resting = true;
    }
}
