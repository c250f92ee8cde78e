using Engine;

public partial class Menu_GamePlay
{
    /// <summary>The sound the wheels play on burned tyres.</summary>
    public AudioClip? rimSparkleAudio;
}
