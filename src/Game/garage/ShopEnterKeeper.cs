using Engine;

/// <summary>A shop entrance's references (a data holder nothing reads).</summary>
public class ShopEnterKeeper : Component
{
    public Button? button;
    public Label? title;
    public RawImage? shopIcon;
    public Label? descriptionLabel;
}
