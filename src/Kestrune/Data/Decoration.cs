namespace Kestrune;

/// <summary>One entry of a decoration list (characters included): what to place, how many, how far apart, how turned and scaled.</summary>
public sealed class Decoration
{
    public GameObject? prefab;
    public Vector3 positionOffset;
    public Vector3 rotationOffset;

    /// <summary>Once a copy takes a point, every candidate within this distance is out for the rest of the entry.</summary>
    public float spacingBuffer;

    /// <summary>World height band (both ends included) of the candidate points in the room pass.</summary>
    public Vector2 verticalRange;

    /// <summary>Number of copies, drawn from x (included) to y (excluded).</summary>
    public IntPair amountRange;

    /// <summary>Each copy turns by an angle drawn from 0 to this many degrees.</summary>
    public float randomRotation;

    /// <summary>Each copy's scale is multiplied by one factor drawn from x to y.</summary>
    public Vector2 scaleRange;

    public bool isExpanded;
}
