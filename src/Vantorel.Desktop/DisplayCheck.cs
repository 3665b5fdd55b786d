namespace Vantorel.Desktop;

/// <summary>
/// Without a display SDL falls back to drawing off screen, and the game would run with no window anyone can see.
/// Unless SDL's video driver is chosen on purpose (SDL_VIDEODRIVER), a Linux start needs X11 or Wayland.
/// </summary>
internal static class DisplayCheck
{
    public static string? Problem(Func<string, string?> environment, bool isLinux)
    {
        if (!isLinux
            || !string.IsNullOrWhiteSpace(environment("SDL_VIDEODRIVER"))
            || !string.IsNullOrWhiteSpace(environment("DISPLAY"))
            || !string.IsNullOrWhiteSpace(environment("WAYLAND_DISPLAY")))
        {
            return null;
        }

        return "no display to open the window on (neither DISPLAY nor WAYLAND_DISPLAY is set)";
    }
}
