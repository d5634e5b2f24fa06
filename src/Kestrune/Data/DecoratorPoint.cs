namespace Kestrune;

/// <summary>One candidate spot for a decoration.</summary>
public sealed class DecoratorPoint
{
    /// <summary>The placed tile the point lies on (none for scatter points); a decoration placed here takes its rotation.</summary>
    public GameObject? tileObject;

    /// <summary>Always none: a placement marks <see cref="occupied"/> instead.</summary>
    public GameObject? currentDecoration;

    public Vector3 point;
    public PointType pointType;
    public bool occupied;
    public int levelNumber;

    public DecoratorPoint(GameObject? tileObject, GameObject? currentDecoration, Vector3 point, PointType pointType, bool occupied, int levelNumber)
    {
        this.tileObject = tileObject;
        this.currentDecoration = currentDecoration;
        this.point = point;
        this.pointType = pointType;
        this.occupied = occupied;
        this.levelNumber = levelNumber;
    }
}
