namespace Atelier.Sdks.Admob;

/// <summary>An error the ad SDK reports: a code and a message.</summary>
public class AdError(int code, string message)
{
    public int Code { get; } = code;

    public string Message { get; } = message;

    public override string ToString() => Code + " - " + Message;
}
