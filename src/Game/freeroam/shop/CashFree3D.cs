using System.Numerics;
using Engine;

/// <summary>
/// A cash pickup in the world. The player car driving through it hides the model, plays the collect effect and
/// sound, and floats a "+amount" label over the HUD that pays the cash when its pop ends; the pickup comes back
/// after <see cref="timeCoolDown"/> seconds of game time.
/// </summary>
public class CashFree3D : Component
{
    public const string SoundName = "CashFree3dSound";

    /// <summary>Cash paid per pickup.</summary>
    public int Quantity = 50;
    /// <summary>Seconds until the pickup comes back.</summary>
    public float timeCoolDown = 60f;
    public ParticleEmitter? vfxCollect;
    /// <summary>The visible pickup.</summary>
    public SceneObject? Model;
    /// <summary>Template of the floating label.</summary>
    public QuantityCashUI? Visual2D;
    /// <summary>The pickup is available.</summary>
    public bool canTrigger = true;
    public AudioClip? audioClip;

    /// <summary>Random source of the label's place; tests may replace it.</summary>
    public Random random = Random.Shared;

    private int _paying;
    private Action? _pay;

    /// <summary>
    /// Gets the label and the sound ready while the scene starts (one label parked on the template, one parked
    /// sound source on the camera), so the first pickup of a drive makes no garbage.
    /// </summary>
    protected override void Start()
    {
        var canvas = GameUI_GamePlay.Instance?.canvas;
        if (Visual2D != null && canvas.IsAlive()) QuantityCashUI.Prepare(Visual2D, canvas.Transform, Quantity);
        _pay = Pay;
        PrepareInvoke(nameof(ResetCollect));
        var camera = Camera.Main;
        if (camera.IsAlive()) VXO_CreateAudioSource30.PrepareOneShots(camera.SceneObject, SoundName, 1);
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (!canTrigger || !GamePlayManager.IsPlayer(other)) return;
        Collect();
    }

    /// <summary>The player car took the pickup: hide it, play the effect and sound, float the label that pays.</summary>
    internal void Collect()
    {
        canTrigger = false;
        Model?.SetActive(false);
        if (vfxCollect != null)
        {
            vfxCollect.SceneObject.SetActive(true);
            vfxCollect.Play();
        }
        Invoke(nameof(ResetCollect), timeCoolDown);
        ShowLabel();
        PlaySound();
    }

    private void ShowLabel()
    {
        var canvas = GameUI_GamePlay.Instance?.canvas;
        int quantity = Quantity;
        if (Visual2D == null || !canvas.IsAlive())
        {
            // Without a label to carry it the cash is still paid.
            Data_Manager.Instance?.CashChange(quantity);
            return;
        }
        var label = QuantityCashUI.Take(Visual2D, canvas.Transform);
        var position = new Vector2(random.Next(-200, 200), random.Next(50, 200));
        label.Transform.LocalPosition = new Vector3(position, 0f);
        var rect = label.GetComponent<RectTransform>();
        if (rect != null) rect.AnchoredPosition = position;
        label.SetQuantity(quantity);
        _paying = quantity;
        label.Visual(_pay ??= Pay);
    }

    /// <summary>Pays the last pickup's cash when its label's pop ends (one pickup pays once per cool-down).</summary>
    private void Pay() => Data_Manager.Instance?.CashChange(_paying);

    private void PlaySound()
    {
        var camera = Camera.Main;
        if (!camera.IsAlive()) return;
        VXO_CreateAudioSource30.NewAudioSource(camera.SceneObject, SoundName, 1f, 2f,
            Prefs.GetFloat(Audio_Control.SOUND_VOLUME, 1f), audioClip, false, true, true);
    }

    /// <summary>The pickup is available again (the timed call "ResetCollect").</summary>
    public void ResetCollect()
    {
        canTrigger = true;
        Model?.SetActive(true);
        vfxCollect?.SceneObject.SetActive(false);
    }
}
