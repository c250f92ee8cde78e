using Engine;

#pragma warning disable CS8981 // the scenes know the marker by this all-lower-case name
/// <summary>An empty marker component: no fields and no behaviour.</summary>
public class nani : Component
{
}
#pragma warning restore CS8981
