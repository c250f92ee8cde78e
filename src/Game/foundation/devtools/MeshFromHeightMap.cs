using System.Numerics;
using Engine;

/// <summary>
/// A terrain mesh from a height-map image: one vertex per pixel, one metre apart, raised by
/// <see cref="MaxHeight"/> × the pixel's red value (clamped to 0..1), centred on the object, two triangles per cell. It builds when it starts and again in each frame <see cref="RebuildTerrain"/> is set (it then
/// clears it), and puts the mesh on the object's renderer (one is added when missing). Without an image nothing
/// happens.
/// <para>
/// Pixel (i, j), d = i + j × w, becomes vertex (−w/2 + j, height, −h/2 + i) with texture coordinate (i / w, j / w):
/// rows of the image run along x, columns along z. The vertices are in the object's own space, because the mesh is
/// drawn at the object: placing them at the object's world x and z as well would put the terrain at twice the
/// object's distance from the origin. Cell (i, j) has the triangles e, d, e + 1 and
/// d, d + 1, e + 1 with e = d + w.
/// </para>
/// </summary>
public class MeshFromHeightMap : Component
{
    public Texture2D? HeightMap;
    public Mesh? thisMesh;
    public float MaxHeight = 30f;
    public Vector3[] verts = Array.Empty<Vector3>();
    public int[] tris = Array.Empty<int>();
    public Vector2[] uvs = Array.Empty<Vector2>();
    public int VertCount;
    public bool RebuildTerrain;

    protected override void Start() => Build();

    protected override void Update()
    {
        if (!RebuildTerrain) return;
        RebuildTerrain = false;
        Build();
    }

    /// <summary>Builds the mesh from <see cref="HeightMap"/> now (nothing without an image).</summary>
    public void Build()
    {
        var map = HeightMap;
        if (map == null) return;
        int w = map.Width, h = map.Height;
        verts = new Vector3[w * h];
        uvs = new Vector2[w * h];
        var pixels = map.Pixels;
        for (int j = 0; j < h; j++)
        {
            for (int i = 0; i < w; i++)
            {
                int d = i + j * w;
                float red = Math.Clamp(pixels[d].r, 0f, 1f);
                verts[d] = new Vector3(-w / 2 + j, MaxHeight * red, -h / 2 + i);
                uvs[d] = new Vector2((float)i / w, (float)j / w);
            }
        }
        tris = new int[Math.Max(0, (w - 1) * (h - 1) * 6)];
        for (int j = 0; j < h - 1; j++)
        {
            for (int i = 0; i < w - 1; i++)
            {
                int d = i + j * w, e = d + w, k = 6 * (i + j * (w - 1));
                tris[k] = e; tris[k + 1] = d; tris[k + 2] = e + 1;
                tris[k + 3] = d; tris[k + 4] = d + 1; tris[k + 5] = e + 1;
            }
        }
        var mesh = thisMesh ?? new Mesh("Height Map Terrain");
        mesh.Clear();
        mesh.Vertices = verts;
        mesh.UV = uvs;
        mesh.Triangles = tris;
        mesh.RecalculateBounds();
        mesh.RecalculateNormals();
        thisMesh = mesh;
        var renderer = GetComponent<MeshRenderer>() ?? AddComponent<MeshRenderer>();
        renderer.Mesh = mesh;
        VertCount = w * h;
    }
}
