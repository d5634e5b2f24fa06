namespace Kestrune;

/// <summary>Which list is being placed; it decides the seed set before the list draws.</summary>
public enum DecorationType
{
    Door = 0,
    Window = 1,
    Wall = 2,
    Floor = 3,
    Character = 4,
    Roof = 5,
}
