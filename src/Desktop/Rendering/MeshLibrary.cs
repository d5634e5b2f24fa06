using Brevador.Engine.Rendering;
using Raylib_cs;
using RlMesh = Raylib_cs.Mesh;
using EngineMesh = Brevador.Engine.Rendering.Mesh;

namespace Brevador.Desktop.Rendering;

/// <summary>
/// GPU copies of the meshes: the built-in primitives (made once, with a fix-up matrix that centres Raylib's shapes
/// on their pivot) and each generated mesh, uploaded on first use and again when its version changes.
/// </summary>
public sealed unsafe class MeshLibrary : IDisposable
{
    private const int PrimitiveCount = 6;
    private readonly RlMesh[] _primitives = new RlMesh[PrimitiveCount];
    private readonly RlMesh[] _coarse = new RlMesh[PrimitiveCount];
    private readonly Matrix4x4[] _fix = new Matrix4x4[PrimitiveCount];
    private readonly Dictionary<EngineMesh, (RlMesh Mesh, int Version, int Id)> _custom = new(ReferenceEqualityComparer.Instance);
    private const int FirstCustomId = 100;
    private int _nextId = FirstCustomId;

    // The farthest a vertex lies from the pivot, by batching id: primitives and their coarse versions first, the
    // generated meshes from FirstCustomId on.
    private readonly float[] _primitiveRadius = new float[PrimitiveCount * 2];
    private readonly List<float> _customRadius = new();

    public void Load()
    {
        _primitives[(int)PrimitiveMesh.Cube] = Raylib.GenMeshCube(1, 1, 1);
        // Raylib's own round shapes repeat every vertex per triangle; ours share them, which matters when
        // hundreds of bullets are drawn by a software rasteriser.
        _primitives[(int)PrimitiveMesh.Sphere] = UploadOrThrow(MeshShapes.Sphere());
        _primitives[(int)PrimitiveMesh.Capsule] = UploadOrThrow(MeshShapes.Capsule());
        _primitives[(int)PrimitiveMesh.Cylinder] = UploadOrThrow(MeshShapes.Cylinder());
        // Coarse stand-ins for round shapes that cover a few pixels (bullets, far-off heads).
        _coarse[(int)PrimitiveMesh.Sphere] = UploadOrThrow(MeshShapes.Sphere("Sphere (coarse)", 4, 6));
        _coarse[(int)PrimitiveMesh.Capsule] = UploadOrThrow(MeshShapes.Capsule("Capsule (coarse)", 4, 6));
        _coarse[(int)PrimitiveMesh.Cylinder] = UploadOrThrow(MeshShapes.Cylinder("Cylinder (coarse)", 6));
        _primitives[(int)PrimitiveMesh.Plane] = Raylib.GenMeshPlane(1, 1, 1, 1);
        _primitives[(int)PrimitiveMesh.Quad] = Raylib.GenMeshPlane(1, 1, 1, 1);
        for (int i = 0; i < _fix.Length; i++) _fix[i] = Matrix4x4.Identity;
        // Raylib's plane faces +y; a quad faces the game's -z (Raylib's +z), towards a camera looking along +z.
        _fix[(int)PrimitiveMesh.Quad] = Matrix4x4.CreateRotationX(MathF.PI / 2f);
        for (int i = 0; i < PrimitiveCount; i++)
        {
            _primitiveRadius[i] = RadiusOf(_primitives[i]);
            _primitiveRadius[PrimitiveCount + i] = _coarse[i].VaoId != 0 ? RadiusOf(_coarse[i]) : _primitiveRadius[i];
        }
    }

    /// <summary>How far the mesh of batching id <paramref name="id"/> reaches from its pivot, before scaling: a sphere
    /// of this radius times the largest scale holds every vertex of an instance.</summary>
    public float BoundRadius(int id)
    {
        if ((uint)id < (uint)_primitiveRadius.Length) return _primitiveRadius[id];
        int c = id - FirstCustomId;
        return (uint)c < (uint)_customRadius.Count ? _customRadius[c] : 1f;
    }

    private static float RadiusOf(in RlMesh m)
    {
        float r2 = 0f;
        for (int i = 0; i < m.VertexCount; i++)
        {
            var v = new Vector3(m.Vertices[i * 3], m.Vertices[i * 3 + 1], m.Vertices[i * 3 + 2]);
            r2 = MathF.Max(r2, v.LengthSquared());
        }
        return MathF.Sqrt(r2);
    }

    /// <summary>The GPU mesh, its fix-up (Raylib space, row-major) and a batching id for a renderer; false when it cannot be drawn.</summary>
    public bool TryGet(MeshRenderer r, out RlMesh mesh, out Matrix4x4 fix, out int id)
    {
        fix = Matrix4x4.Identity;
        if (r.SharedMesh is { } m)
        {
            id = 0;
            mesh = default;
            if (!_custom.TryGetValue(m, out var entry) || entry.Version != m.Version)
            {
                if (entry.Mesh.VaoId != 0) Raylib.UnloadMesh(entry.Mesh);
                if (!TryUpload(m, out var uploaded))
                {
                    _custom[m] = (default, m.Version, -1);
                    return false;
                }
                entry = (uploaded, m.Version, entry.Id > 0 ? entry.Id : _nextId++);
                _custom[m] = entry;
                int slot = entry.Id - FirstCustomId;
                while (_customRadius.Count <= slot) _customRadius.Add(1f);
                _customRadius[slot] = RadiusOf(uploaded);
            }
            if (entry.Id < 0) return false;
            mesh = entry.Mesh;
            id = entry.Id;
            return true;
        }
        int p = (int)r.Mesh;
        mesh = _primitives[p];
        fix = _fix[p];
        id = p;
        return true;
    }

    /// <summary>The coarse version of a round primitive, with its batching id; false for shapes that have none.</summary>
    public bool TryGetCoarse(int id, out RlMesh mesh, out int coarseId)
    {
        mesh = default;
        coarseId = id + PrimitiveCount;
        if ((uint)id >= PrimitiveCount || _coarse[id].VaoId == 0) return false;
        mesh = _coarse[id];
        return true;
    }

    private static RlMesh UploadOrThrow(EngineMesh m)
        => TryUpload(m, out var mesh) ? mesh : throw new InvalidOperationException($"Built-in mesh {m.Name} could not be uploaded.");

    private static bool TryUpload(EngineMesh m, out RlMesh mesh)
    {
        mesh = default;
        if (m.Vertices.Length == 0 || m.Indices.Length == 0) return false;
        if (m.Vertices.Length > ushort.MaxValue)
        {
            Engine.Log.WarningOnce("mesh-size:" + m.Name, $"Mesh {m.Name} has {m.Vertices.Length} vertices; at most {ushort.MaxValue} can be drawn. It is skipped.");
            return false;
        }
        int n = m.Vertices.Length;
        mesh.VertexCount = n;
        mesh.TriangleCount = m.Indices.Length / 3;
        mesh.Vertices = (float*)Raylib.MemAlloc((uint)(n * 3 * sizeof(float)));
        mesh.Normals = (float*)Raylib.MemAlloc((uint)(n * 3 * sizeof(float)));
        mesh.Indices = (ushort*)Raylib.MemAlloc((uint)(m.Indices.Length * sizeof(ushort)));
        for (int i = 0; i < n; i++)
        {
            var v = Coords.ToRaylib(m.Vertices[i]);
            var nn = Coords.ToRaylib(m.Normals[i]);
            mesh.Vertices[i * 3] = v.X; mesh.Vertices[i * 3 + 1] = v.Y; mesh.Vertices[i * 3 + 2] = v.Z;
            mesh.Normals[i * 3] = nn.X; mesh.Normals[i * 3 + 1] = nn.Y; mesh.Normals[i * 3 + 2] = nn.Z;
        }
        // The game's fronts are clockwise seen from outside. Mirroring z together with the change of handedness
        // leaves a triangle looking the same on screen, and Raylib's fronts are counter-clockwise: swap two indices.
        for (int t = 0; t < m.Indices.Length; t += 3)
        {
            mesh.Indices[t] = (ushort)m.Indices[t];
            mesh.Indices[t + 1] = (ushort)m.Indices[t + 2];
            mesh.Indices[t + 2] = (ushort)m.Indices[t + 1];
        }
        Raylib.UploadMesh(ref mesh, false);
        return true;
    }

    public void Dispose()
    {
        foreach (var p in _primitives) if (p.VaoId != 0) Raylib.UnloadMesh(p);
        foreach (var p in _coarse) if (p.VaoId != 0) Raylib.UnloadMesh(p);
        foreach (var (mesh, _, id) in _custom.Values) if (id > 0 && mesh.VaoId != 0) Raylib.UnloadMesh(mesh);
        _custom.Clear();
    }
}
