namespace Kestrune;

/// <summary>The kind of surface a decorator point lies on.</summary>
public enum PointType
{
    Default = 0,
    Wall = 1,
    Floor = 2,
    Door = 3,
    Window = 4,
    Character = 5,
    Roof = 6,
}
