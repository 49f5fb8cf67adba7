namespace Atelier.Engine.Logging;

public enum LogLevel
{
    /// <summary>Lines meant for the authors only; written only when the log runs in authoring mode.</summary>
    Development,
    Info,
    Warning,
    Error,
}
