/// <summary>Shared boxes of the two flags that events carry (CHANGE_MISION_CALL and others), so raising one allocates nothing.</summary>
public static class BoxedFlags
{
    public static readonly object True = true;
    public static readonly object False = false;

    public static object Of(bool value) => value ? True : False;
}
