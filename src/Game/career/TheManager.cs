/// <summary>The process-wide career hub: the car in use, its parts and looks.</summary>
public static partial class TheManager
{
    /// <summary>Fixes the look values of the car in use. The career code fills this in; for now it does nothing.</summary>
    public static void GetCurrentCarValues(bool getRealCarValues)
    {
    }
}
