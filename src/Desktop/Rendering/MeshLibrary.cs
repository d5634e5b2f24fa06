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
    private readonly RlMesh[] _primitives = new RlMesh[6];
    private readonly Matrix4x4[] _fix = new Matrix4x4[6];
    private readonly Dictionary<EngineMesh, (RlMesh Mesh, int Version, int Id)> _custom = new(ReferenceEqualityComparer.Instance);
    private int _nextId = 100;

    public void Load()
    {
        _primitives[(int)PrimitiveMesh.Cube] = Raylib.GenMeshCube(1, 1, 1);
        _primitives[(int)PrimitiveMesh.Sphere] = Raylib.GenMeshSphere(0.5f, 12, 16);
        _primitives[(int)PrimitiveMesh.Capsule] = Raylib.GenMeshSphere(0.5f, 12, 16);
        _primitives[(int)PrimitiveMesh.Cylinder] = Raylib.GenMeshCylinder(0.5f, 2f, 16);
        _primitives[(int)PrimitiveMesh.Plane] = Raylib.GenMeshPlane(1, 1, 1, 1);
        _primitives[(int)PrimitiveMesh.Quad] = Raylib.GenMeshPlane(1, 1, 1, 1);
        for (int i = 0; i < _fix.Length; i++) _fix[i] = Matrix4x4.Identity;
        // A capsule is drawn as a stretched sphere of its height: close enough for blocky characters.
        _fix[(int)PrimitiveMesh.Capsule] = Matrix4x4.CreateScale(1f, 2f, 1f);
        _fix[(int)PrimitiveMesh.Cylinder] = Matrix4x4.CreateTranslation(0f, -1f, 0f);
        // Raylib's plane faces +y; a quad faces the game's -z (Raylib's +z), towards a camera looking along +z.
        _fix[(int)PrimitiveMesh.Quad] = Matrix4x4.CreateRotationX(MathF.PI / 2f);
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
        foreach (var (mesh, _, id) in _custom.Values) if (id > 0 && mesh.VaoId != 0) Raylib.UnloadMesh(mesh);
        _custom.Clear();
    }
}
