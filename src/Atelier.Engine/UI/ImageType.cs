namespace Atelier.Engine.UI;

public enum ImageType
{
    /// <summary>The picture stretched over the rectangle.</summary>
    Simple,

    /// <summary>Nine-slice: corners keep their size, edges and centre stretch (from the sprite's border).</summary>
    Sliced,

    /// <summary>Only a part of the picture, from one edge, as <see cref="Image.FillAmount"/> says (progress bars).</summary>
    Filled,
}
