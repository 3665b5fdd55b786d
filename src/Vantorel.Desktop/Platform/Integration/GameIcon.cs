using StbImageWriteSharp;
using Vantorel.Game.Assets;

namespace Vantorel.Desktop;

/// <summary>The game's icon (the default character) as a PNG file, for the desktop menu and the notifications.</summary>
internal static class GameIcon
{
    public const string Name = "vantorel";

    public static int size => CharacterArt.Size;

    /// <summary>Writes the icon to <paramref name="path"/> (through a temporary file, so it is never half written).</summary>
    public static void Write(string path)
    {
        var texture = CharacterArt.Draw(GameArt.SkinStyles[0], fallen: false);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        var temporary = path + ".tmp";
        using (var file = File.Create(temporary))
        {
            new ImageWriter().WritePng(texture.pixels, texture.width, texture.height, ColorComponents.RedGreenBlueAlpha, file);
        }

        File.Move(temporary, path, overwrite: true);
    }

    /// <summary>The icon file in <paramref name="folder"/>, written there first if it is not yet.</summary>
    public static string EnsureIn(string folder)
    {
        var path = Path.Combine(folder, Name + ".png");
        if (!File.Exists(path))
        {
            Write(path);
        }

        return path;
    }
}
