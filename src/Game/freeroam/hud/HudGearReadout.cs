using System.Globalization;
using Engine;

/// <summary>
/// The HUD's gear readout: the live car's gear (1 up) or "R" while it reverses. The texts are made once, so the
/// frame update allocates nothing.
/// </summary>
public class HudGearReadout : Component
{
    public const int MaxShownGear = 9;

    public Text? gearLabel;

    private static readonly string[] GearTexts = MakeTexts();
    private int _shown = -1;

    protected override void Update()
    {
        var car = TheManager.vxo_controller;
        if (!car.IsAlive() || gearLabel == null) return;
        int index = car.direction == -1 ? 0 : Math.Clamp(car.currentGear + 1, 1, MaxShownGear);
        if (index == _shown) return;
        _shown = index;
        gearLabel.Content = GearTexts[index];
    }

    private static string[] MakeTexts()
    {
        var texts = new string[MaxShownGear + 1];
        texts[0] = "R";
        for (int i = 1; i <= MaxShownGear; i++) texts[i] = i.ToString(CultureInfo.InvariantCulture);
        return texts;
    }
}
