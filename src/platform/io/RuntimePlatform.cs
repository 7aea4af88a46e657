/*
 * Names the platforms that ISystemServices reports and Application.Platform passes on.
 */
namespace Brickbound.Platform
{
    public enum RuntimePlatform { LinuxPlayer, WindowsPlayer, OSXPlayer, Android, IPhonePlayer, WebPlayer }
}
