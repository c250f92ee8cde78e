/*
 * Builds the garage's customization screens once, as hidden panels under one layer, and stores
 * their roots, sliders, labels and buttons in fields of _mgm, the manager that runs the scene.
 * BuildCustomization is the entry point: it makes the left-hand menus itself, then calls the other
 * Build methods for the controls on the right and along the bottom. Clicks go to methods of _mgm
 * or to small components placed on the widgets, which are given _mgm, the shared colour setter or
 * both. The order of the calls matters, because the colour setter made for the picker is handed on
 * to the sliders and metal finishes built after it.
 */
using System.Numerics;
using Engine;

// The customization menus: the entry button on an owned car, the column of item buttons on the left (paint,
// metal, vinyls, rims, stance, LEDs, tint) with the paint, metal and vinyl sub-menus sliding in below it, and on
// the right the colour picker (saturation-brightness field, hue strip, swatch), the softness and tint sliders,
// the metal finishes, the browsing arrows with their position dots, the rim-size buttons, the stance sliders,
// and the price with the install button.
public sealed partial class GarageSceneBuilder
{
    /// <summary>Side of the saturation-brightness field and length of the hue strip (canvas units).</summary>
    private const float FieldSize = 220f;

    /// <summary>The metal finishes: name, colour, metallic value, price multiplier.</summary>
    private static readonly (string Name, Color Color, float Metallic, int Multiplier)[] Finishes =
    [
        ("CHROME", new Color(0.85f, 0.86f, 0.88f), 1f, 1),
        ("GUNMETAL", new Color(0.30f, 0.32f, 0.35f), 0.8f, 2),
        ("GOLD", new Color(0.85f, 0.68f, 0.25f), 1f, 3),
        ("COPPER", new Color(0.72f, 0.42f, 0.26f), 0.9f, 4),
    ];

    /// <summary>
    /// Needs _root and _mgm in place, and the car card built beforehand: the entry button hangs on
    /// customizationButtonsParent, which BuildCarsMenu sets. If that panel is not alive the button
    /// is left out without an error, while the menus are still built.
    /// </summary>
    private void BuildCustomization()
    {
        // The layer itself stays active; each panel below it is switched off on its own, so
        // showing one of them does not bring up the others.
        var layer = GarageUiKit.Layer("Customization", _root);

        // Entry: on an owned car, beside its upgrade and select buttons.
        if (_mgm.customizationButtonsParent.IsAlive())
            GarageUiKit.Button("BTN_Customize", _mgm.customizationButtonsParent.Transform, "CUSTOMIZE", Right,
                new Vector2(250, 0), new Vector2(230, 76), MenuArt.Orange, () =>
                {
                    // The customization menus cover the corner where the first menu stands, so it
                    // is hidden here. Back shows it again when the current menu goes from
                    // MenuVisual to MenuGarage; another way out of these menus would have to do
                    // the same.
                    GarageUi.Show(_mgm.firstMenuParent, false);
                    _mgm.OpenVisual();
                }, 26);

        var visual = GarageUiKit.Area("Visual Menu", layer.Transform, Left, new Vector2(20, 20), new Vector2(230, 560));
        _mgm.visualParent = visual;
        GarageUiKit.Fade(visual);
        var v = visual.Transform;
        _mgm.allVisualButtons =
        [
            MenuButton("Btn_Paint", v, "PAINT", 0, _mgm.OpenPaint),
            MenuButton("Btn_Metal", v, "METAL", 1, _mgm.OpenMetal),
            MenuButton("Btn_Vinyls", v, "VINYLS", 2, _mgm.OpenVinyls),
            MenuButton("Btn_Rims", v, "RIMS", 3, _mgm.OpenRims),
            MenuButton("Btn_Stance", v, "STANCE", 4, _mgm.OpenTuningStance),
            MenuButton("Btn_Leds", v, "LEDS", 5, _mgm.OpenLeds),
            MenuButton("Btn_Tint", v, "TINT", 6, _mgm.OpenWindowTint),
        ];

        // The paint buttons take the column's place; the metal and vinyl menus open beside it.
        (_mgm.paintButtonsParent, _mgm.paintButtonsPivot, _mgm.allPaintButtons) = SubMenu("Paint Menu", v, 0f, false,
        [
            ("BODY", _mgm.OpenFullPaint), ("HOOD", _mgm.OpenHoodPaint), ("ROOF", _mgm.OpenRoofPaint),
            ("SPOILER", _mgm.OpenSpoilerPaint), ("RIMS", _mgm.OpenRimPaint), ("CALIPERS", _mgm.OpenCaliperPaint),
        ]);
        (_mgm.metalButtonsParent, _mgm.metalButtonsPivot, _mgm.allMetalButtons) = SubMenu("Metal Menu", v, 236f, true,
        [
            ("BODY", _mgm.OpenFullMetal), ("HOOD", _mgm.OpenHoodMetal), ("ROOF", _mgm.OpenRoofMetal),
            ("SPOILER", _mgm.OpenSpoilerMetal), ("RIMS", _mgm.OpenRimMetal), ("CALIPERS", _mgm.OpenCaliperMetal),
        ]);
        (_mgm.vinylButtonsParent, _mgm.vinylButtonsPivot, _mgm.allVinylButtons) = SubMenu("Vinyl Menu", v, 236f, true,
        [
            ("PLAIN", _mgm.OpenPlainVinyls), ("COLORFUL", _mgm.OpenColorfulVinyls), ("CAMO", _mgm.OpenCamouflageVinyls),
        ]);
        // Hidden only after the sub-menus have been added as its children. They carry their own
        // inactive state, so switching this column on shows the item buttons but none of the
        // sub-menus.
        visual.SetActive(false);

        var parts = GarageUiKit.Area("Parts Menu", layer.Transform, Left, new Vector2(20, 20), new Vector2(230, 300));
        _mgm.partsParent = parts;
        GarageUiKit.Fade(parts);
        parts.SetActive(false);

        // Must run before BuildItemControls, which copies _mgm.tuningColorSetter into the slider
        // and finish components. Built the other way round, those would keep the value the field
        // had before the setter existed.
        BuildColorPicker(layer.Transform);
        BuildItemControls(layer.Transform);
        BuildStance(layer.Transform);
        BuildBrowsing(layer.Transform);
        BuildInstall(layer.Transform);
    }

    /// <summary>
    /// Row 0 is at the top and each row is 78 lower, which leaves 10 between buttons 68 high. The
    /// seventh button (row 6) starts at -468 and ends at -536, inside the 560-high column; an
    /// eighth would run past it.
    /// </summary>
    private static SceneObject MenuButton(string name, Transform parent, string caption, int row, Action onClick) =>
        GarageUiKit.Button(name, parent, caption, MenuUi.TopLeft, new Vector2(0, -row * 78), new Vector2(220, 68), GarageArt.Steel, onClick, 26).SceneObject;

    /// <summary>A sub-menu: a panel whose pivot slides its column of buttons in.</summary>
    private static (SceneObject Parent, Transform Pivot, SceneObject?[] Buttons) SubMenu(string name, Transform parent, float x, bool buttonsShown,
        (string Caption, Action OnClick)[] items)
    {
        // With x = 0 the menu lies over the item column; with x = 236 it stands 6 clear of the
        // 230-wide column.
        var menu = GarageUiKit.Area(name, parent, MenuUi.TopLeft, new Vector2(x, 0), new Vector2(230, 560));
        var pivot = GarageUiKit.Area("Pivot", menu.Transform, MenuUi.TopLeft, Vector2.Zero, new Vector2(230, 560));
        var buttons = new SceneObject?[items.Length];
        for (int i = 0; i < items.Length; i++)
        {
            var b = MenuButton("Btn_" + items[i].Caption, pivot.Transform, items[i].Caption, i, items[i].OnClick);
            // A button switched off here stays off when the menu is activated, so for the paint
            // menu the column's buttons must be turned on one by one through the returned array.
            // The metal and vinyl buttons appear together with their menu.
            b.SetActive(buttonsShown);
            buttons[i] = b;
        }
        menu.SetActive(false);
        return (menu, pivot.Transform, buttons);
    }

    /// <summary>The colour picker: the setter and its fields under one parent, so they find each other.</summary>
    private void BuildColorPicker(Transform parent)
    {
        // Has the same anchor, offset and size as the metal selector, so the two panels cover each
        // other and only one can usefully be open. The height of 290 holds a 16 margin, the 220
        // field, a 14 gap and the 28 strip, 278 in all.
        var picker = GarageUiKit.Area("Color Setter", parent, Right, new Vector2(-24, 70), new Vector2(300, 290));
        _mgm.colorSetterParent = picker;
        var p = picker.Transform;
        GarageUiKit.Plate("Plate", p, MenuUi.Center, Vector2.Zero, new Vector2(300, 290), new Color(0f, 0f, 0f, 0.55f), 18);

        var setterObject = new SceneObject("Tuning Color Setter", p);
        _mgm.tuningColorSetter = setterObject.AddComponent<TuningColorSetter>();

        // Saturation grows to the left and brightness upward (the field's top-left corner is full colour).
        var sb = ContentKit.UiObject("Saturation Brightness", p, MenuUi.TopLeft, new Vector2(16, -16), new Vector2(FieldSize, FieldSize));
        // With the pivot at the top-left, the offset (16, -16) places that corner directly; the
        // hue strip below relies on the same rule when it subtracts FieldSize and the gap.
        sb.Pivot = new Vector2(0f, 1f);
        var hueImage = sb.SceneObject.AddComponent<Image>();
        // Pure red is the starting hue under the overlays. The image goes to the
        // saturation-brightness picker as its field.
        hueImage.Color = new Color(1f, 0f, 0f);
        // White whose alpha is x / 63: clear at column 0, where the hue shows pure, and solid at
        // column 63, where no saturation is left.
        Overlay("Whiten", sb.Transform, Texture2D.Generate(64, 2, (x, y) => new Color(1f, 1f, 1f, x / 63f), "Whiten"));
        // Black whose alpha is y / 63, added after the white so that it lies on top: at row 63 the
        // result is black whatever the saturation. In the reverse order the white would wash out
        // the dark edge.
        Overlay("Darken", sb.Transform, Texture2D.Generate(2, 64, (x, y) => new Color(0f, 0f, 0f, y / 63f), "Darken"));
        var sbPicker = sb.SceneObject.AddComponent<ColorSaturationBrightnessPicker>();
        sbPicker.field = hueImage;
        // Called after the overlays, so that the thumb is the last child and is not covered by
        // them.
        PickerField(sb.SceneObject, hue: false);

        var hueStrip = ContentKit.UiObject("Hue", p, MenuUi.TopLeft, new Vector2(16, -16 - FieldSize - 14), new Vector2(FieldSize, 28));
        hueStrip.Pivot = new Vector2(0f, 1f);
        var strip = hueStrip.SceneObject.AddComponent<RawImage>();
        // Hue runs backwards, from 1 at column 0 to 0 at column 127; column 64 gives about 0.496,
        // a cyan. Both ends are red, since hue wraps round.
        strip.Texture = Texture2D.Generate(128, 2, (x, y) => new HsbColor(1f - x / 127f, 1f, 1f, 1f).ToColor(), "Hue Strip");
        hueStrip.SceneObject.AddComponent<ColorHuePicker>();
        PickerField(hueStrip.SceneObject, hue: true);

        var swatch = ContentKit.UiObject("Swatch", p, MenuUi.TopRight, new Vector2(-16, -16), new Vector2(40, 40));
        swatch.Pivot = new Vector2(1f, 1f);
        swatch.SceneObject.AddComponent<Image>().RaycastTarget = false;
        swatch.SceneObject.AddComponent<ColorIndicator>();
        picker.SetActive(false);
    }

    private static void Overlay(string name, Transform field, Texture2D texture)
    {
        // The zero size is only a start; Stretch then fits the overlay to its field. It takes no
        // raycasts, which leaves the pointer to the field that carries the drag and press
        // components.
        var rt = ContentKit.UiObject(name, field, MenuUi.Center, Vector2.Zero, Vector2.Zero);
        rt.Stretch();
        var raw = rt.SceneObject.AddComponent<RawImage>();
        raw.Texture = texture;
        raw.RaycastTarget = false;
    }

    /// <summary>A picker field's drag part, its thumb and its press handler.</summary>
    private void PickerField(SceneObject field, bool hue)
    {
        // The hue thumb is 34 high on a 28-high strip. Pivoted at its top and raised by 3, it
        // sticks out 3 above and 3 below. The square thumb is pivoted at its centre, so its
        // position is the picked point itself.
        var thumbRt = ContentKit.UiObject("Thumb", field.Transform, MenuUi.TopLeft, Vector2.Zero, hue ? new Vector2(10, 34) : new Vector2(18, 18));
        thumbRt.Pivot = new Vector2(0.5f, hue ? 1f : 0.5f);
        if (hue) thumbRt.AnchoredPosition = new Vector2(0, 3);
        var knob = thumbRt.SceneObject.AddComponent<Image>();
        knob.Color = Color.White;
        knob.RaycastTarget = false;
        var drag = field.AddComponent<Draggable>();
        drag.thumb = thumbRt;
        drag.hue = hue;
        var press = field.AddComponent<ColorPickerButton>();
        press.mgm = _mgm;
        press.draggable = drag;
    }

    /// <summary>The softness and tint sliders, the metal finishes and their hint.</summary>
    private void BuildItemControls(Transform parent)
    {
        (_mgm.softnessSlider, _mgm.softnessPercentage) = PercentSlider("Softness", parent, new Vector2(-24, -110), "GLOSS");
        var softness = _mgm.softnessSlider.SceneObject.AddComponent<ColorSoftnessSetter>();
        softness.tcs = _mgm.tuningColorSetter;
        var softnessPct = _mgm.softnessPercentage;
        // The value is applied first and the label refreshed second, on each change. The lambda
        // holds the local components, so later changes to the _mgm fields do not affect it.
        _mgm.softnessSlider.OnValueChanged.AddListener(_ => { softness.UpdateValue(); softnessPct.UpdateLabel(); });
        _mgm.softnessSlider.SceneObject.AddComponent<SoftnessSliderButton>().mgm = _mgm;
        GarageUi.Show(_mgm.softnessSlider, false);

        (_mgm.tintSlider, _mgm.transparencyPercentage) = PercentSlider("Tint", parent, new Vector2(-24, -110), "TINT");
        // The tint slider is wired like the softness one and stands at the same spot, so the two
        // must not be shown together.
        var tint = _mgm.tintSlider.SceneObject.AddComponent<WindowTransparencySetter>();
        tint.tcs = _mgm.tuningColorSetter;
        var tintPct = _mgm.transparencyPercentage;
        _mgm.tintSlider.OnValueChanged.AddListener(_ => { tint.UpdateTransparencyValue(); tintPct.UpdateLabel(); });
        _mgm.tintSlider.SceneObject.AddComponent<TransparencySliderButton>().mgm = _mgm;
        GarageUi.Show(_mgm.tintSlider, false);

        var metal = GarageUiKit.Area("Metal Selector", parent, Right, new Vector2(-24, 70), new Vector2(300, 290));
        _mgm.metalSelectorParent = metal;
        for (int i = 0; i < Finishes.Length; i++)
        {
            var f = Finishes[i];
            // The click handler has to be passed in before the button exists, but the
            // MetallicButton it calls can only be added afterwards. The one-element array bridges
            // this: the lambda reads the slot when clicked, by which time it is filled. Each pass
            // of the loop makes its own array, so each finish calls its own component.
            var buttons = new MetallicButton[1];
            // Rows are 72 apart: the fourth finish starts at -216 and ends at -280, just inside
            // the 290-high panel. A fifth would need a taller panel or tighter rows.
            var b = GarageUiKit.Button("Btn_" + f.Name, metal.Transform, f.Name, MenuUi.Top, new Vector2(0, -i * 72), new Vector2(280, 64), f.Color,
                () => buttons[0].OnClick(), 24);
            var mb = b.SceneObject.AddComponent<MetallicButton>();
            mb.tcs = _mgm.tuningColorSetter;
            mb.metallicColor = f.Color;
            mb.metallic = f.Metallic;
            mb.priceMultiplier = f.Multiplier;
            mb.mgm = _mgm;
            buttons[0] = mb;
        }
        metal.SetActive(false);

        var hint = GarageUiKit.Label("Painted Hint", parent, "CHOOSE A FINISH", 22, Right, new Vector2(-24, -100), new Vector2(300, 40), bold: true);
        _mgm.paintedSprite = hint.SceneObject;
        hint.SceneObject.SetActive(false);
    }

    /// <summary>A captioned slider with its percentage label; the caption and label are the slider's children, so they show and hide with it.</summary>
    private static (Slider Slider, SliderPercentage Percentage) PercentSlider(string name, Transform parent, Vector2 position, string caption)
    {
        // Moved 70 to the left to leave room for the percentage label, which is set 70 beyond the
        // slider's right edge. For x = -24 the slider ends at -94 and the label reaches back to
        // -24.
        var slider = UiFactory.CreateSlider(parent, Right, new Vector2(1f, 0.5f), position + new Vector2(-70, 0), new Vector2(230, 26));
        slider.SceneObject.Name = name + " Slider";
        GarageUiKit.Label("Caption", slider.Transform, caption, 18, MenuUi.TopLeft, new Vector2(0, 26), new Vector2(150, 24), TextAnchor.MiddleLeft, bold: true);
        // The text "% 0" stands until UpdateLabel is first called; the listeners added by the
        // callers do that only when the value changes.
        var label = GarageUiKit.Label("Percentage", slider.Transform, "% 0", 18, Right, new Vector2(70, 0), new Vector2(64, 26), TextAnchor.MiddleRight, bold: true);
        var pct = slider.SceneObject.AddComponent<SliderPercentage>();
        pct.slider = slider;
        pct.label = label;
        return (slider, pct);
    }

    /// <summary>The stance sliders with the stance setter, which applies them every frame while the panel is open.</summary>
    private void BuildStance(Transform parent)
    {
        var stance = GarageUiKit.Area("Tuning Stance", parent, Right, new Vector2(-24, 40), new Vector2(300, 160));
        _mgm.tuningStanceParent = stance;
        GarageUiKit.Plate("Plate", stance.Transform, MenuUi.Center, Vector2.Zero, new Vector2(300, 160), new Color(0f, 0f, 0f, 0.55f), 18);
        var (camber, camberPct) = PercentSlider("Camber", stance.Transform, new Vector2(0, 36), "CAMBER");
        var (height, heightPct) = PercentSlider("Height", stance.Transform, new Vector2(0, -36), "HEIGHT");
        // Moving either slider offers the install with its price.
        var offer = camber.SceneObject.AddComponent<SoftnessSliderButton>();
        // One component on the camber slider serves both sliders: the height listener calls the
        // same OnPress, so either one leads to the same offer.
        offer.mgm = _mgm;
        camber.OnValueChanged.AddListener(_ => { camberPct.UpdateLabel(); offer.OnPress(true); });
        height.OnValueChanged.AddListener(_ => { heightPct.UpdateLabel(); offer.OnPress(true); });
        // The setter sits on the panel itself, so it is active only together with it. It gets both
        // sliders here, and the manager keeps it along with the two percentage labels.
        var setter = stance.AddComponent<TuningStanceSetter>();
        setter.mgm = _mgm;
        setter.camberSlider = camber;
        setter.heightSlider = height;
        _mgm.tuningStanceSetter = setter;
        _mgm.camberPercentage = camberPct;
        _mgm.heightPercentage = heightPct;
        stance.SetActive(false);
    }

    /// <summary>The browsing arrows and position dots, and the rim-size buttons.</summary>
    private void BuildBrowsing(Transform parent)
    {
        // The panel is 80 high and starts 110 above the banner clearance, so it ends at 190,
        // exactly where the rim-size row begins. Changing one offset or height means checking the
        // other.
        var dots = GarageUiKit.Area("Selector Dots", parent, MenuUi.Bottom, new Vector2(0, BannerClearance + 110), new Vector2(420, 80));
        _mgm.selectorDotsParent = dots;
        var up = Arrow("Btn_Previous", dots.Transform, "<", Left, true);
        var down = Arrow("Btn_Next", dots.Transform, ">", Right, false);
        _mgm.selectorUpArrow = up;
        _mgm.selectorDownArrow = down;
        var dotPivot = GarageUiKit.Area("Dots", dots.Transform, MenuUi.Center, Vector2.Zero, new Vector2(20, 20));
        _mgm.partSelectorDots = dotPivot.Transform;
        // This single dot stays inactive and is passed to the manager together with its parent and
        // the spacing.
        var dot = GarageUiKit.Plate("Dot", dotPivot.Transform, MenuUi.Center, Vector2.Zero, new Vector2(14, 14), Color.White, 7);
        _mgm.selectorDot = dot.SceneObject;
        // Sideways dots: the list's spacing is along the pivot's rotated axis.
        dotPivot.Transform.LocalRotation = Quat.Euler(0f, 0f, 90f);
        dot.SceneObject.SetActive(false);
        // A spacing of 22 between dots 14 wide leaves 8 free between neighbours.
        _mgm.dotDistance = 22;
        dots.SetActive(false);

        var sizes = GarageUiKit.Area("Rim Size", parent, MenuUi.Bottom, new Vector2(0, BannerClearance + 190), new Vector2(420, 64));
        _mgm.rimSizeSetterParent = sizes;
        GarageUiKit.Button("Btn_RimSmaller", sizes.Transform, "SIZE -", Left, Vector2.Zero, new Vector2(150, 60), GarageArt.Steel, _mgm.SmallerRimButton, 24);
        GarageUiKit.Button("Btn_RimLarger", sizes.Transform, "SIZE +", Right, Vector2.Zero, new Vector2(150, 60), GarageArt.Steel, _mgm.LargerRimButton, 24);
        sizes.SetActive(false);
    }

    /// <summary>
    /// The flag up means a step back: "Btn_Previous" passes true and gets arrayDown = true and
    /// arrayUp = false, while "Btn_Next" gets the opposite. One of the two is therefore set on
    /// either arrow. The selector reaches the click handler through a one-element array, as with
    /// the metal finishes, because it is added to the button after the button is made.
    /// </summary>
    private Button Arrow(string name, Transform parent, string caption, Vector2 anchor, bool up)
    {
        var selectors = new PartSelector[1];
        var b = GarageUiKit.Button(name, parent, caption, anchor, Vector2.Zero, new Vector2(90, 76), GarageArt.SteelLight, () => selectors[0].OnClick(), 40);
        var s = b.SceneObject.AddComponent<PartSelector>();
        s.mgm = _mgm;
        // The left arrow steps back through the list, the right one forward.
        s.arrayDown = up;
        s.arrayUp = !up;
        selectors[0] = s;
        return b;
    }

    /// <summary>The price and the install button, the installed mark.</summary>
    private void BuildInstall(Transform parent)
    {
        // Stands above the install button: that one starts at 10 over the banner clearance and is
        // 80 high, so it ends at 90, and the price begins at 96.
        var cost = GarageUiKit.Area("Customization Cost", parent, BottomRight, new Vector2(-24, BannerClearance + 96), new Vector2(300, 50));
        _mgm.customizationCostParent = cost;
        _mgm.customizationCostLabel = Price("Cost", cost.Transform, MenuUi.Center, new Vector2(-40, 0), 30, MenuArt.Gold);
        cost.SetActive(false);

        // The caption is only a starting text; the manager gets the label in installTextLabel and
        // can change it. A click goes to ConfirmationAskCustomization.
        var install = GarageUiKit.Button("Btn_Install", parent, MainGarageManager.CaptionPaint, BottomRight, new Vector2(-24, BannerClearance + 10),
            new Vector2(300, 80), MenuArt.Green, _mgm.ConfirmationAskCustomization, 32);
        _mgm.installButton = install.SceneObject;
        _mgm.installTextLabel = install.SceneObject.GetComponentInChildren<Label>() ?? AttachLabel(install);
        install.SceneObject.SetActive(false);

        // Takes the same place and size as the install button, so showing one means hiding the
        // other. Both start hidden.
        var installed = GarageUiKit.Label("Installed", parent, "INSTALLED", 28, BottomRight, new Vector2(-24, BannerClearance + 10), new Vector2(300, 80),
            color: MenuArt.Green, bold: true);
        _mgm.installedSprite = installed.SceneObject;
        installed.SceneObject.SetActive(false);
    }

    /// <summary>
    /// Reached only when the button has no Label in its hierarchy. The Label is added beside the
    /// button's Text if there is one, otherwise on the button object itself, so the caller gets a
    /// component in either case.
    /// </summary>
    private static Label AttachLabel(Button button)
    {
        var text = button.SceneObject.GetComponentInChildren<Text>();
        return text != null ? text.SceneObject.AddComponent<Label>() : button.SceneObject.AddComponent<Label>();
    }
}
