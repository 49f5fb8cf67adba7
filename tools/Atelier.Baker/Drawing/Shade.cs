namespace Atelier.Baker.Drawing;

internal enum Shade
{
    /// <summary>Fill and outline only.</summary>
    Flat,

    /// <summary>Light from the top left: a gentle gradient and a soft shadow crescent towards the bottom right.</summary>
    Soft,

    /// <summary>Soft shading plus a glossy highlight, for shoes, bags, gems and buttons.</summary>
    Glossy,
}
