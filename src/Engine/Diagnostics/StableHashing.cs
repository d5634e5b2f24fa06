using System.Runtime.CompilerServices;

namespace Brevador.Engine.Diagnostics;

/// <summary>
/// Fixes the runtime's per-process seed of <see cref="HashCode"/>, so that work ordered by such hashes comes in the
/// same order in every process. The physics library keeps the pairs of touching bodies in a hash set seeded that
/// way, and the order in which it meets them is the order its contacts are solved in: with a seed drawn anew by
/// every process, two runs from the same game seed part ways at the first crowd of bodies, a few seconds into a
/// fight. With it fixed, a seeded headless run repeats exactly, in any process.
///
/// Call <see cref="Pin"/> first thing in Main, before anything has been hashed: a table built with the old seed would
/// no longer find its keys. The runtime offers no setting for this, so the seed is written where the runtime keeps
/// it; a runtime that keeps it elsewhere is left as it is and <see cref="Pin"/> says so by returning false.
/// </summary>
public static class StableHashing
{
    /// <summary>The seed every process takes.</summary>
    public const uint Seed = 0x6D2B79F5;

    [UnsafeAccessor(UnsafeAccessorKind.StaticField, Name = "s_seed")]
    private static extern ref uint HashCodeSeed(HashCode owner);

    public static bool IsPinned { get; private set; }

    /// <summary>Sets the seed; true when it is set.</summary>
    public static bool Pin()
    {
        if (IsPinned) return true;
        try
        {
            HashCodeSeed(default) = Seed;
            IsPinned = true;
        }
        catch (Exception e) when (e is MissingFieldException or FieldAccessException)
        {
            IsPinned = false;
        }
        return IsPinned;
    }
}
