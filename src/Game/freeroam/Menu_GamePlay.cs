/// <summary>The in-drive HUD of the free-roam scene (the free-roam code extends this class).</summary>
public partial class Menu_GamePlay : Singleton<Menu_GamePlay>
{
}
