using Raylib_cs;
using RlMesh = Raylib_cs.Mesh;
using RlColor = Raylib_cs.Color;

namespace Brevador.Desktop.Rendering;

/// <summary>
/// A streaming list of quads for the effects that change every frame (trails, lines, particles): filled on the
/// CPU in Raylib space, uploaded in two buffer updates and drawn in one call per chunk of <see cref="Capacity"/>
/// vertices, instead of a native call per vertex. A quad is four vertices and two triangles through a fixed index
/// buffer, so the rasteriser shades four vertices for it instead of six.
/// </summary>
public sealed unsafe class EffectMesh : IDisposable
{
    public const int Capacity = 40000; // a multiple of 4: whole quads per flush, within 16-bit indices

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
            TriangleCount = Capacity / 2,
            Vertices = (float*)Raylib.MemAlloc((uint)(Capacity * 3 * sizeof(float))),
            Colors = (byte*)Raylib.MemAlloc((uint)(Capacity * 4)),
            Indices = (ushort*)Raylib.MemAlloc((uint)(Capacity / 4 * 6 * sizeof(ushort))),
        };
        // Quad q is the triangles (0, 1, 2) and (0, 2, 3) of its four vertices, the same two it was drawn as before.
        for (int q = 0; q < Capacity / 4; q++)
        {
            ushort v = (ushort)(q * 4);
            var ix = _mesh.Indices + q * 6;
            ix[0] = v; ix[1] = (ushort)(v + 1); ix[2] = (ushort)(v + 2);
            ix[3] = v; ix[4] = (ushort)(v + 2); ix[5] = (ushort)(v + 3);
        }
        Raylib.UploadMesh(ref _mesh, true);
        _positions = _mesh.Vertices;
        _colors = _mesh.Colors;
        _shader = Raylib.LoadShaderFromMemory(Vertex, Fragment);
        _material = Raylib.LoadMaterialDefault();
        _material.Shader = _shader;
    }

    /// <summary>A quad of the corners p0 p1 p2 p3 (Raylib space), drawn as the triangles p0 p1 p2 and p0 p2 p3; p0 and
    /// p3 take colour <paramref name="ca"/>, p1 and p2 colour <paramref name="cb"/>.</summary>
    public void AddQuad(Vector3 p0, Vector3 p1, Vector3 p2, Vector3 p3, RlColor ca, RlColor cb)
    {
        if (_count == Capacity) Flush();
        Put(_count, p0, ca);
        Put(_count + 1, p1, cb);
        Put(_count + 2, p2, cb);
        Put(_count + 3, p3, ca);
        _count += 4;
    }

    private void Put(int i, Vector3 p, RlColor c)
    {
        _positions[i * 3] = p.X;
        _positions[i * 3 + 1] = p.Y;
        _positions[i * 3 + 2] = p.Z;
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
        partial.TriangleCount = _count / 2;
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
