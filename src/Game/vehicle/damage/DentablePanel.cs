using Engine;

/// <summary>
/// A body panel that is drawn coarse while it is whole: its renderer shows a mesh of a few triangles, and the first
/// dent that reaches the panel swaps in <see cref="Fine"/>, a mesh of the same shape and bounds whose faces are
/// fine enough to dent. When a repair has brought the whole body back, the panel is coarse again. The car does
/// the swapping (its dents and repair morph); the panel only carries the fine mesh.
/// </summary>
public sealed class DentablePanel : Component
{
    /// <summary>
    /// The subdivided mesh the panel dents with. It is the model's and is never dented itself: each car makes its
    /// own copy of the positions and normals when it is set up (sharing the triangles and the rest shape with this
    /// mesh), so a dent allocates nothing. Null (or a mesh no finer than the one shown) leaves the panel as it is.
    /// </summary>
    public Mesh? Fine;
}
