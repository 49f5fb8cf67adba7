namespace Atelier.Sdks.Admob;

/// <summary>Settings that apply to every request of the run, handed to the SDK before it starts.</summary>
public sealed class RequestConfiguration
{
    public ChildDirectedTag TagForChildDirectedTreatment { get; init; } = ChildDirectedTag.Unspecified;

    /// <summary>Devices that get test ads.</summary>
    public IReadOnlyList<string> TestDeviceIds { get; init; } = [];
}
