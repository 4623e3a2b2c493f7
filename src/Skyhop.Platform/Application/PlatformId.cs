namespace Skyhop.Platform.Application;

/// <summary>The platform the game runs on; services that differ per platform branch on it.</summary>
public enum PlatformId
{
    Desktop = 0,
    Android = 1,
    IPhone = 2,
}
