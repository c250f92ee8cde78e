using Engine;

/// <summary>A demo component for a development build: a click released over its object flips <see cref="toggle"/>, if set.</summary>
public class ColorPickerDemo2 : Component, IPointerClickHandler
{
    public Toggle? toggle;

    public void OnPointerClick(PointerEventData data)
    {
        if (!DevelopmentBuild.IsOn || toggle == null) return;
        toggle.IsOn = !toggle.IsOn;
    }
}
