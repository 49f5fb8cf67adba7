namespace Atelier.Engine.Device;

/// <summary>Hands an address to the system (a browser, a store app). Returns false when the
/// system could not take it.</summary>
public interface IUrlOpener
{
    bool Open(string url);
}
