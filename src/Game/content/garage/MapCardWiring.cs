using Engine;

/// <summary>
/// Binds a map card's button when the card wakes (the garage copies the card template, and a copied button starts
/// without listeners): pressing the card runs its <see cref="MapButton"/> and plays the click.
/// </summary>
public class MapCardWiring : Component
{
    protected override void Awake()
    {
        var button = GetComponent<Button>();
        var map = GetComponent<MapButton>();
        if (button == null || map == null) return;
        MenuUi.Wire(button, () =>
        {
            map.OnClick();
            MenuSounds.Click?.Invoke();
        });
    }
}
