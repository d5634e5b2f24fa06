namespace Kestrune;

/// <summary>Two integers; used for count ranges drawn from x (included) to y (excluded).</summary>
public record struct IntPair(int x, int y);
