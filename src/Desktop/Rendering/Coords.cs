namespace Brevador.Desktop.Rendering;

/// <summary>
/// The one place where the game's axes meet Raylib's. The game is left-handed (+x right, +y up, +z forward);
/// Raylib is right-handed, so z flips: positions and directions negate z, rotations mirror (a quaternion's x and
/// y parts negate), and triangles reverse their winding. Raylib also wants its matrices transposed relative to
/// System.Numerics' row-vector layout.
/// </summary>
public static class Coords
{
    public static Vector3 ToRaylib(Vector3 v) => new(v.X, v.Y, -v.Z);

    /// <summary>Back from Raylib's axes to the game's (the same flip).</summary>
    public static Vector3 ToGame(Vector3 v) => new(v.X, v.Y, -v.Z);

    public static Quaternion ToRaylib(Quaternion q) => new(-q.X, -q.Y, q.Z, q.W);

    /// <summary>The model matrix Raylib takes for a world pose of the game.</summary>
    public static Matrix4x4 Model(Vector3 position, Quaternion rotation, Vector3 scale)
        => Matrix4x4.Transpose(ModelRowMajor(position, rotation, scale));

    /// <summary>The same pose in System.Numerics' layout, for composing with other row-major matrices.</summary>
    public static Matrix4x4 ModelRowMajor(Vector3 position, Quaternion rotation, Vector3 scale)
    {
        var m = Matrix4x4.CreateFromQuaternion(ToRaylib(rotation));
        m.M11 *= scale.X; m.M12 *= scale.X; m.M13 *= scale.X;
        m.M21 *= scale.Y; m.M22 *= scale.Y; m.M23 *= scale.Y;
        m.M31 *= scale.Z; m.M32 *= scale.Z; m.M33 *= scale.Z;
        var p = ToRaylib(position);
        m.M41 = p.X; m.M42 = p.Y; m.M43 = p.Z;
        return m;
    }
}
