namespace Atelier.Sdks.Hosting;

/// <summary>One call of the host into the game: the name of the handler and its text, if any.</summary>
public readonly record struct HostCall(string Handler, string? Argument);
