namespace Atelier.Engine.Rendering;

/// <summary>The bidirectional character types that decide how mixed-direction text is ordered.</summary>
public enum BidiClass : byte
{
    /// <summary>Left-to-right letter.</summary>
    L,

    /// <summary>Right-to-left letter (Hebrew).</summary>
    R,

    /// <summary>Arabic letter.</summary>
    AL,

    /// <summary>European digit.</summary>
    EN,

    /// <summary>Plus and minus between digits.</summary>
    ES,

    /// <summary>Currency, per cent, degree: what may sit beside a number.</summary>
    ET,

    /// <summary>Arabic-Indic digit.</summary>
    AN,

    /// <summary>Comma, full stop, colon, slash between digits.</summary>
    CS,

    /// <summary>Combining mark.</summary>
    NSM,

    /// <summary>Invisible format character.</summary>
    BN,

    /// <summary>Paragraph separator.</summary>
    B,

    /// <summary>Tab.</summary>
    S,

    /// <summary>Space.</summary>
    WS,

    /// <summary>Other punctuation and symbols.</summary>
    ON,

    LRE,
    LRO,
    RLE,
    RLO,
    PDF,
    LRI,
    RLI,
    FSI,
    PDI,
}
