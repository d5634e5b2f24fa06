using Raylib_cs;
using RlMesh = Raylib_cs.Mesh;

namespace Brevador.Desktop.Rendering;

/// <summary>
/// The static batcher's chunks on the GPU: world-space positions, normals and colours with 16-bit indices, in
/// buffers that keep a quarter of room to spare so that newcomers can be written behind the others without building
/// the chunk again. A copy stays in memory, so a member that leaves is collapsed by rewriting only its own vertices.
/// </summary>
public sealed unsafe class ChunkMeshes : IChunkMeshes
{
    private const int MinCapacity = 1024;

    public void Build(StaticBatcher.Chunk c)
    {
        int verts = 0, indices = 0;
        foreach (var s in c.Slots)
        {
            verts += s.VertexCount;
            indices += s.IndexCount;
        }
        Release(c);
        if (verts == 0) return;
        int vCap = VertexCapacityFor(verts);
        int iCap = IndexCapacityFor(indices);
        var m = new RlMesh
        {
            VertexCount = vCap,
            TriangleCount = iCap / 3,
            Vertices = (float*)Raylib.MemAlloc((uint)(vCap * 3 * sizeof(float))),
            Normals = (float*)Raylib.MemAlloc((uint)(vCap * 3 * sizeof(float))),
            Indices = (ushort*)Raylib.MemAlloc((uint)(iCap * sizeof(ushort))),
            Colors = (byte*)Raylib.MemAlloc((uint)(vCap * 4)),
        };
        c.Mesh = m;
        c.VertexCapacity = vCap;
        c.IndexCapacity = iCap;
        c.VertexUsed = c.IndexUsed = 0;
        c.Min = new Vector3(float.MaxValue);
        c.Max = new Vector3(float.MinValue);
        for (int i = 0; i < c.Slots.Count; i++) Write(c, i);
        Raylib.UploadMesh(ref m, true);
        c.Mesh = m;
    }

    public void Append(StaticBatcher.Chunk c, int first)
    {
        if (first >= c.Slots.Count || c.Mesh.VaoId == 0) return;
        int v0 = c.VertexUsed, i0 = c.IndexUsed;
        for (int i = first; i < c.Slots.Count; i++) Write(c, i);
        int vn = c.VertexUsed - v0, inn = c.IndexUsed - i0;
        var m = c.Mesh;
        Raylib.UpdateMeshBuffer(m, RlMesh.VboIdIndexVertices, m.Vertices + v0 * 3, vn * 3 * sizeof(float), v0 * 3 * sizeof(float));
        Raylib.UpdateMeshBuffer(m, RlMesh.VboIdIndexNormals, m.Normals + v0 * 3, vn * 3 * sizeof(float), v0 * 3 * sizeof(float));
        Raylib.UpdateMeshBuffer(m, RlMesh.VboIdIndexColors, m.Colors + v0 * 4, vn * 4, v0 * 4);
        // The index buffer belongs to the chunk's vertex array: bind none while it is rewritten.
        Rlgl.DisableVertexArray();
        Rlgl.UpdateVertexBufferElements(m.VboId[RlMesh.VboIdIndexIndices], m.Indices + i0, inn * sizeof(ushort), i0 * sizeof(ushort));
    }

    public void Collapse(StaticBatcher.Chunk c, int slot)
    {
        var s = c.Slots[slot];
        var m = c.Mesh;
        if (m.VaoId == 0 || s.VertexCount == 0) return;
        // Every vertex on the first one: its triangles have no area and draw nothing.
        float* p = m.Vertices + s.VertexStart * 3;
        for (int i = 1; i < s.VertexCount; i++)
        {
            p[i * 3] = p[0];
            p[i * 3 + 1] = p[1];
            p[i * 3 + 2] = p[2];
        }
        Raylib.UpdateMeshBuffer(m, RlMesh.VboIdIndexVertices, p, s.VertexCount * 3 * sizeof(float), s.VertexStart * 3 * sizeof(float));
    }

    public void Release(StaticBatcher.Chunk c)
    {
        if (c.Mesh.VaoId != 0) Raylib.UnloadMesh(c.Mesh);
        else if (c.Mesh.Vertices != null)
        {
            Raylib.MemFree(c.Mesh.Vertices);
            Raylib.MemFree(c.Mesh.Normals);
            Raylib.MemFree(c.Mesh.Indices);
            Raylib.MemFree(c.Mesh.Colors);
        }
        c.Mesh = default;
        c.VertexCapacity = c.IndexCapacity = 0;
        c.VertexUsed = c.IndexUsed = 0;
    }

    /// <summary>Room for <paramref name="vertices"/> and a quarter more, within what 16-bit indices reach.</summary>
    internal static int VertexCapacityFor(int vertices)
        => Math.Max(vertices, Math.Min(StaticBatcher.MaxVertices, Math.Max(MinCapacity, vertices + vertices / 4)));

    internal static int IndexCapacityFor(int indices) => Math.Max(MinCapacity * 3, (indices + indices / 4 + 2) / 3 * 3);

    /// <summary>Writes slot <paramref name="index"/> at the end of what the chunk holds, in world space.</summary>
    private static void Write(StaticBatcher.Chunk c, int index)
    {
        var s = c.Slots[index];
        var e = s.Entry;
        var tr = e.Renderer.Transform;
        var model = e.Fix * Coords.ModelRowMajor(tr.Position, tr.Rotation, tr.LossyScale);
        Matrix4x4.Invert(model, out var inv);
        var normalMatrix = Matrix4x4.Transpose(inv);
        var src = e.Mesh;
        var col = SceneRenderer.ToRl(e.Color);
        var m = c.Mesh;
        int vb = c.VertexUsed, ib = c.IndexUsed;
        var min = c.Min;
        var max = c.Max;
        for (int i = 0; i < s.VertexCount; i++)
        {
            int co = (vb + i) * 4;
            m.Colors[co] = col.R; m.Colors[co + 1] = col.G; m.Colors[co + 2] = col.B; m.Colors[co + 3] = 255;
            var p = Vector3.Transform(new Vector3(src.Vertices[i * 3], src.Vertices[i * 3 + 1], src.Vertices[i * 3 + 2]), model);
            var n = Vector3.Normalize(Vector3.TransformNormal(new Vector3(src.Normals[i * 3], src.Normals[i * 3 + 1], src.Normals[i * 3 + 2]), normalMatrix));
            int o = (vb + i) * 3;
            m.Vertices[o] = p.X; m.Vertices[o + 1] = p.Y; m.Vertices[o + 2] = p.Z;
            m.Normals[o] = n.X; m.Normals[o + 1] = n.Y; m.Normals[o + 2] = n.Z;
            min = Vector3.Min(min, p);
            max = Vector3.Max(max, p);
        }
        if (src.Indices != null)
            for (int i = 0; i < s.IndexCount; i++) m.Indices[ib + i] = (ushort)(vb + src.Indices[i]);
        else
            for (int i = 0; i < s.IndexCount; i++) m.Indices[ib + i] = (ushort)(vb + i);
        s.VertexStart = vb;
        s.IndexStart = ib;
        c.Slots[index] = s;
        c.VertexUsed = vb + s.VertexCount;
        c.IndexUsed = ib + s.IndexCount;
        c.Min = min;
        c.Max = max;
    }
}
