namespace Atelier.Engine.Animation;

/// <summary>How a key moves on to the next one.</summary>
public enum Ease
{
    Linear,

    /// <summary>Keep this key's value until the next key is reached.</summary>
    Hold,

    /// <summary>Start slowly (quadratic).</summary>
    In,

    /// <summary>End slowly (quadratic).</summary>
    Out,

    /// <summary>Start and end slowly (quadratic).</summary>
    InOut,
}
