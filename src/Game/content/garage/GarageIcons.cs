using Engine;

/// <summary>
/// The garage's small resources under "Misc/": the diamond and cash icons the shop's icon spawners place, and the
/// test object whose presence tells the garage its data can be read (so it never waits behind the permission
/// panel on a machine that has no such permission).
/// </summary>
public static class GarageIcons
{
    public const string DiamondIconName = "DiamondIcon", CashIconName = "CashIcon";

    public static void Register()
    {
        Resources.RegisterTemplate(ShopIconSpawner.IconFolder + DiamondIconName, () => Icon(DiamondIconName, MenuArt.Diamond));
        Resources.RegisterTemplate(ShopIconSpawner.IconFolder + CashIconName, () => Icon(CashIconName, MenuArt.Coin));
        Resources.RegisterTemplate(CheckPermission.TestObjectPath, () => SceneObject.CreateTemplate("TestObject"));
    }

    /// <summary>An icon filling the object it is placed under; it lets clicks through.</summary>
    private static SceneObject Icon(string name, Sprite sprite)
    {
        var root = SceneObject.CreateTemplate(name);
        root.AddComponent<RectTransform>().Stretch();
        var image = root.AddComponent<Image>();
        image.Sprite = sprite;
        image.RaycastTarget = false;
        return root;
    }
}
