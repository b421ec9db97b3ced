using System.Numerics;
using Raylib_cs;

namespace Vanguard.Desktop;

/// <summary>The window's icon, drawn at start: a gold chevron on a blue shield.</summary>
internal static class WindowIcon
{
    public static void Apply()
    {
        const int size = 64;
        Image icon = Raylib.GenImageColor(size, size, new Color(0, 0, 0, 0));
        Raylib.ImageDrawCircle(ref icon, size / 2, size / 2, 30, new Color(21, 30, 48, 255));
        Raylib.ImageDrawCircle(ref icon, size / 2, size / 2, 26, new Color(61, 139, 255, 255));
        var gold = new Color(255, 197, 61, 255);

        // Two stacked chevrons pointing up, the rank mark of the game's upgrade button.
        for (int i = 0; i < 2; i++)
        {
            float y = 40 - (i * 14);
            Raylib.ImageDrawTriangle(ref icon, new Vector2(32, y - 14), new Vector2(16, y + 2), new Vector2(48, y + 2), gold);
            Raylib.ImageDrawTriangle(ref icon, new Vector2(32, y - 6), new Vector2(20, y + 4), new Vector2(44, y + 4), new Color(61, 139, 255, 255));
        }

        Raylib.SetWindowIcon(icon);
        Raylib.UnloadImage(icon);
    }
}
