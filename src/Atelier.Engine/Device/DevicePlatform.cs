namespace Atelier.Engine.Device;

/// <summary>The kind of device the game runs on; links and permissions differ between them.</summary>
public enum DevicePlatform
{
    Desktop,
    Android,
    IPhone,
}
