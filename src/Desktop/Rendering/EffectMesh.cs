using Raylib_cs;
using RlMesh = Raylib_cs.Mesh;
using RlColor = Raylib_cs.Color;

namespace Brevador.Desktop.Rendering;

/// <summary>
/// A streaming triangle list for the effects that change every frame (trails, lines, particles): filled on the
/// CPU in Raylib space, uploaded in two buffer updates and drawn in one call per chunk of <see cref="Capacity"/>
/// vertices, instead of a native call per vertex.
/// </summary>
public sealed unsafe class EffectMesh : IDisposable
{
    public const int Capacity = 30000; // a multiple of 3: whole triangles per flush

    private const string Vertex = """
        #version 330
        in vec3 vertexPosition;
        in vec4 vertexColor;
        uniform mat4 mvp;
        out vec4 fragColor;
        void main() { fragColor = vertexColor; gl_Position = mvp * vec4(vertexPosition, 1.0); }
        """;

    private const string Fragment = """
        #version 330
        in vec4 fragColor;
        out vec4 finalColor;
        void main() { finalColor = fragColor; }
        """;

    private RlMesh _mesh;
    private Material _material;
    private Shader _shader;
    private float* _positions;
    private byte* _colors;
    private int _count;

    public int DrawCalls { get; set; }

    public void Load()
    {
        _mesh = new RlMesh
        {
            VertexCount = Capacity,
            TriangleCount = Capacity / 3,
            Vertices = (float*)Raylib.MemAlloc((uint)(Capacity * 3 * sizeof(float))),
            Colors = (byte*)Raylib.MemAlloc((uint)(Capacity * 4)),
        };
        Raylib.UploadMesh(ref _mesh, true);
        _positions = _mesh.Vertices;
        _colors = _mesh.Colors;
        _shader = Raylib.LoadShaderFromMemory(Vertex, Fragment);
        _material = Raylib.LoadMaterialDefault();
        _material.Shader = _shader;
    }

    public void Add(Vector3 raylibPos, RlColor c)
    {
        if (_count == Capacity) Flush();
        int i = _count++;
        _positions[i * 3] = raylibPos.X;
        _positions[i * 3 + 1] = raylibPos.Y;
        _positions[i * 3 + 2] = raylibPos.Z;
        _colors[i * 4] = c.R;
        _colors[i * 4 + 1] = c.G;
        _colors[i * 4 + 2] = c.B;
        _colors[i * 4 + 3] = c.A;
    }

    /// <summary>Draws what was added since the last flush. Call inside 3D mode, with blending and depth writes as wanted.</summary>
    public void Flush()
    {
        if (_count == 0) return;
        Raylib.UpdateMeshBuffer(_mesh, 0, _positions, _count * 3 * sizeof(float), 0);
        Raylib.UpdateMeshBuffer(_mesh, 3, _colors, _count * 4, 0);
        var partial = _mesh;
        partial.VertexCount = _count;
        partial.TriangleCount = _count / 3;
        Raylib.DrawMesh(partial, _material, Matrix4x4.Identity);
        DrawCalls++;
        _count = 0;
    }

    public void Dispose()
    {
        if (_mesh.VaoId != 0) Raylib.UnloadMesh(_mesh);
        if (_shader.Id != 0) Raylib.UnloadShader(_shader);
        _mesh = default;
    }
}
