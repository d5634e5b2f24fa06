namespace Brevador.Game;

/// <summary>
/// The weighted pick of the reward tables: with a draw r from [0, total], the first entry whose running sum of
/// weights reaches r. A weight below zero or not a number counts as zero.
/// </summary>
public static class WeightedDraw
{
    public static float Total<T>(IReadOnlyList<T>? entries, Func<T, float> weight)
    {
        float total = 0f;
        if (entries is null) return total;
        for (int i = 0; i < entries.Count; i++) total += Weight(weight(entries[i]));
        return total;
    }

    /// <summary>The index chosen by <paramref name="draw"/>, or -1 when no entry reaches it (an empty list).</summary>
    public static int Pick<T>(IReadOnlyList<T>? entries, Func<T, float> weight, float draw)
    {
        if (entries is null) return -1;
        float sum = 0f;
        for (int i = 0; i < entries.Count; i++)
        {
            sum += Weight(weight(entries[i]));
            if (sum >= draw) return i;
        }
        return -1;
    }

    private static float Weight(float w) => w > 0f && float.IsFinite(w) ? w : 0f;
}
