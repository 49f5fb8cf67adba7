namespace Atelier.Baker.Wardrobe;

/// <summary>
/// Drawing order on the stage (higher is in front). Doll parts and items share one scale, so that,
/// for example, long hair falls behind the body while its fringe lies over the face.
/// </summary>
internal static class Order
{
    public const int Background = -100;
    public const int BgDecoration = -90;
    public const int FloorBehind = -60;
    public const int HairBack = -10;
    public const int Body = 0;
    public const int Head = 2;
    public const int FaceEyes = 5;
    public const int FaceBrows = 6;
    public const int FaceMouth = 5;
    public const int Stockings = 10;
    public const int Trousers = 12;
    public const int Shoes = 14;
    public const int Tops = 20;
    public const int Skirts = 22;
    public const int Dresses = 24;
    public const int Bracelets = 26;
    public const int Jackets = 30;
    public const int Necklace = 32;
    public const int Bags = 36;
    public const int HairFront = 40;
    public const int EarRings = 44;
    public const int Glasses = 46;
    public const int Hat = 50;
    public const int FloorFront = 60;
}
