namespace BlockIsle.Desktop;

/// <summary>The Raylib window behind the platform layer.</summary>
public static class DesktopBackend
{
}
