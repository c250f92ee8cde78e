using System.Numerics;
using Engine;

/// <summary>
/// The walking figure's side of getting into a car. Each frame it looks along its forward direction for
/// <see cref="maxRayDistance"/> metres (from <see cref="rayHeight"/> above its feet for a third-person figure, from
/// its own position for a first-person one); when that ray meets a car that can be entered, the prompt shows, and
/// the settings' enter/exit key going down sends "Act" with <see cref="rootOfPlayer"/> to the car. The prompt
/// ("Press ''E'' key to Get In") is drawn only with the keyboard controller type, in a label the figure makes on
/// a canvas of its own (or in <see cref="promptLabel"/> when the scene gives one). When it starts the figure takes
/// over from the player-car camera (whose object it switches off); its own camera <see cref="TPSCamera"/> is on while
/// the figure is.
/// </summary>
public class VXO_EnterExitPlayer30 : Component
{
    public enum PlayerType { FPS = 0, TPS = 1 }

    /// <summary>Prompt rectangle, reference pixels: 800 × 100.</summary>
    public const float PromptWidth = 800f, PromptHeight = 100f;

    public VXO_Settings30? VXOSettingsInstance;
    public VXO_Settings30 VXOSettings => VXO_Settings30.Cached(ref VXOSettingsInstance);
    public PlayerType playerType = PlayerType.TPS;
    public SceneObject? rootOfPlayer;
    public float maxRayDistance = 2f;
    public float rayHeight = 1f;
    public SceneObject? TPSCamera;
    public bool showGui;
    /// <summary>Where the prompt is drawn; made on start when not set.</summary>
    public Text? promptLabel;

    private readonly RaycastHit[] _hits = new RaycastHit[8];
    private string? _promptText;
    private KeyCode _promptKey = KeyCode.None;

    /// <summary>The prompt for a key ("Press ''E'' key to Get In").</summary>
    public static string PromptText(KeyCode key) => "Press ''" + key + "'' key to Get In";

    protected override void Start()
    {
        rootOfPlayer ??= Transform.Root.SceneObject;
        var camera = FindObjectOfType<VXO_Camera30>();
        if (camera != null) camera.SceneObject.SetActive(false);
        if (promptLabel == null) promptLabel = MakePromptLabel();
        promptLabel.SceneObject.SetActive(false);
    }

    protected override void OnEnable()
    {
        if (TPSCamera != null) TPSCamera.SetActive(true);
    }

    protected override void OnDisable()
    {
        if (TPSCamera != null) TPSCamera.SetActive(false);
        showGui = false;
        if (promptLabel != null && !promptLabel.IsDestroyed) promptLabel.SceneObject.SetActive(false);
    }

    protected override void Update()
    {
        var car = LookedAtCar();
        showGui = car != null;
        if (car != null && Input.GetKeyDown(VXOSettings.enterExitVehicleKB) && rootOfPlayer != null)
            car.SceneObject.SendMessage(nameof(VXO_EnterExitCar30.Act), rootOfPlayer);
        ShowPrompt();
    }

    /// <summary>The enterable car the figure looks at within reach, or null.</summary>
    public VXO_EnterExitCar30? LookedAtCar()
    {
        var origin = Transform.Position + (playerType == PlayerType.TPS ? Vec3.Up * rayHeight : Vector3.Zero);
        int n = Physics.RaycastNonAlloc(origin, Transform.Forward, _hits, maxRayDistance, Physics.AllLayers, QueryTriggerInteraction.Ignore);
        for (int i = 0; i < n; i++)
        {
            var col = _hits[i].Collider;
            if (col == null || col.Transform.Root == Transform.Root) continue;
            return col.SceneObject.GetComponentInParent<VXO_EnterExitCar30>();
        }
        return null;
    }

    private void ShowPrompt()
    {
        var label = promptLabel;
        if (label == null || label.IsDestroyed) return;
        bool shown = showGui && VXOSettings.controllerType == VXO_Settings30.ControllerType.Keyboard;
        if (label.SceneObject.ActiveSelf != shown) label.SceneObject.SetActive(shown);
        if (!shown) return;
        var key = VXOSettings.enterExitVehicleKB;
        if (key != _promptKey || _promptText == null)
        {
            _promptKey = key;
            _promptText = PromptText(key);
        }
        label.Content = _promptText;
    }

    // A label at x = width − width / 1.7, y = height − height / 1.2 of the reference screen, 800 × 100.
    private Text MakePromptLabel()
    {
        var canvasObject = new SceneObject("Get In Prompt");
        var canvas = canvasObject.AddComponent<Canvas>();
        canvas.SortOrder = 50;
        var box = new SceneObject("Prompt", canvasObject.Transform);
        var rect = box.AddComponent<RectTransform>();
        var size = canvas.ReferenceResolution;
        rect.AnchorMin = rect.AnchorMax = new Vector2(0f, 1f);
        rect.Pivot = new Vector2(0f, 1f);
        rect.AnchoredPosition = new Vector2(size.X - size.X / 1.7f, -(size.Y - size.Y / 1.2f));
        rect.SizeDelta = new Vector2(PromptWidth, PromptHeight);
        var text = box.AddComponent<Text>();
        text.FontSize = 30;
        text.Color = Color.White;
        text.RaycastTarget = false;
        return text;
    }
}
