namespace Engine;

/// <summary>
/// Something that reshapes or recolours the mesh of the interface graphic on the same object. The canvas calls
/// <see cref="ModifyMesh"/> each time it lays the graphic out for drawing, with the graphic's quad (see
/// <see cref="VertexHelper"/>); the corner colours it leaves are the ones drawn, multiplied by the graphic's state
/// tint and the alpha of the groups above it. An effect that throws is logged and the graphic keeps its own colour.
/// </summary>
public abstract class BaseMeshEffect : Component
{
    /// <summary>The graphic on this object, or null.</summary>
    public Graphic? graphic => GetComponent<Graphic>();

    /// <summary>Changes the vertices of the graphic's mesh.</summary>
    public abstract void ModifyMesh(VertexHelper vh);
}
