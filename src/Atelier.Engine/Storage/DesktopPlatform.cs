namespace Atelier.Engine.Storage;

/// <summary>The desktop families whose data-folder conventions differ.</summary>
internal enum DesktopPlatform
{
    Linux,
    Windows,
    MacOS,
}
