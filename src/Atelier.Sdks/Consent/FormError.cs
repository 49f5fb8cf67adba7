namespace Atelier.Sdks.Consent;

/// <summary>An error of the consent SDK: a code and a message.</summary>
public sealed class FormError(int code, string message)
{
    public const int InternalErrorCode = 1;
    public const int NetworkErrorCode = 2;
    public const int InvalidOperationCode = 3;
    public const int TimeoutCode = 4;

    public int Code { get; } = code;

    public string Message { get; } = message;

    public override string ToString() => Code + " - " + Message;
}
