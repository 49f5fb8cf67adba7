namespace Atelier.Sdks.Kidoz;

/// <summary>Where the network puts its banner. The centre of the screen is not among them.</summary>
public enum BANNER_POSITION
{
    TOP_CENTER = 0,
    TOP = TOP_CENTER,
    BOTTOM_CENTER = 1,
    BOTTOM = BOTTOM_CENTER,
    TOP_LEFT = 2,
    TOP_RIGHT = 3,
    BOTTOM_LEFT = 4,
    BOTTOM_RIGHT = 5,
}
