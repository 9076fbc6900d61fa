/*
 * Names the host system; a headless backend reports Headless on any.
 */
namespace Munchling.Platform.Device;

public enum PlatformKind
{
    Linux,
    Windows,
    MacOS,
    Headless,
}
