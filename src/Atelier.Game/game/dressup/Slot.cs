namespace Atelier.Game.DressUp;

/// <summary>
/// The places an item can occupy on or around the doll; the value is the index into the doll's
/// slot array. 26 to 35 are the background picture and its nine decoration places. Which items
/// use which slots is authored data: no slot has a rule of its own in code.
/// </summary>
public enum Slot
{
    Hat = 0,
    Hair = 1,
    EarRings = 2,
    Glasses = 3,
    NoseRing = 4,
    Necklace = 5,
    TShirt = 6,
    Shirt = 7,
    Jacket = 8,
    Scarf = 9,
    Belt = 10,
    UpperLegs = 11,
    Stockings = 12,
    Shoes = 13,
    Bracers = 14,
    Gloves = 15,
    RingLeft = 16,
    RingRight = 17,
    ShoulderLeft = 18,
    ShoulderRight = 19,
    HandLeft = 20,
    HandRight = 21,
    FloorLeft = 22,
    FloorRight = 23,
    FloorBehind = 24,
    ExtraModalAccessory = 25,
    BackgroundPicture = 26,
    BgExtraTopLeft = 27,
    BgExtraTop = 28,
    BgExtraTopRight = 29,
    BgExtraLeft = 30,
    BgExtraCenter = 31,
    BgExtraRight = 32,
    BgExtraBottomLeft = 33,
    BgExtraBottom = 34,
    BgExtraBottomRight = 35,
    Dress = 36,
    Skirt_tight = 37,
    Short = 38,
    Pants = 39,
    Eyes = 40,
    Lips = 41,
    Pulovers = 42,
    Body = 43,
    Skirt_no_tight = 44,
    Jacket_nolush = 45,

    /// <summary>The number of slots; not a slot.</summary>
    NUM_OF = 46,
}
