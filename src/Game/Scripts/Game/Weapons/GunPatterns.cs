using Brevador.Engine;

namespace Brevador.Game;

/// <summary>
/// The firing patterns of the guns as plain functions of their inputs and the shared generator, so that the
/// directions and the order of random draws can be checked without a scene.
/// </summary>
public static class GunPatterns
{
    /// <summary>Adds the weapon's jitter: three draws from [-m, m] with m = inaccuracy / 500, in the order x, y, z.
    /// The result is not normalised.</summary>
    public static Vector3 Deviate(Vector3 shootDirection, int inaccuracy, Rng random)
    {
        float m = inaccuracy / 500f;
        float x = random.Range(-m, m);
        float y = random.Range(-m, m);
        float z = random.Range(-m, m);
        return new Vector3(shootDirection.X + x, shootDirection.Y + y, shootDirection.Z + z);
    }

    /// <summary>Whether a hit is critical: a draw r from [0, 100), critical when r is below the chance.</summary>
    public static bool IsCritical(int critChance, Rng random) => random.Range(0, 100) < critChance;

    public const int FixedSpreadCount = 4;

    /// <summary>The Euler angles (x, 0, z) of bullet <paramref name="index"/> of the fixed X pattern, a = inaccuracy / 6.</summary>
    public static Vector3 FixedSpreadAngles(int inaccuracy, int index)
    {
        float a = inaccuracy / 6f;
        return index switch
        {
            0 => new Vector3(a, 0f, a),
            1 => new Vector3(-a, 0f, a),
            2 => new Vector3(-a, 0f, -a),
            _ => new Vector3(a, 0f, -a),
        };
    }

    /// <summary>The muzzle's up axis turned by z about z, then by x about x: (-sin z, cos x cos z, sin x cos z).</summary>
    public static Vector3 FixedSpreadLocalDirection(int inaccuracy, int index)
    {
        var angles = FixedSpreadAngles(inaccuracy, index);
        float x = angles.X * MathX.Deg2Rad, z = angles.Z * MathX.Deg2Rad;
        float cz = MathF.Cos(z);
        return new Vector3(-MathF.Sin(z), MathF.Cos(x) * cz, MathF.Sin(x) * cz);
    }

    /// <summary>A launched bullet's facing: along its flight, world up as the hint; the identity for a zero flight.</summary>
    public static Quaternion Facing(Vector3 direction) => Quat.LookRotation(direction, Vec.Up);
}
