using Engine;

/// <summary>The garage's top bar references (a data holder of the scene).</summary>
public class UpBarKeeper : Component
{
    public Label? cashLabel, XPLabel, diamondLabel, title, leagueNumber;
    public RawImage? leagueTexture;
}
