using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Orvel.Engine.Raylib;

/// <summary>Reads back the frame being drawn: PNG files and pixels for checks.</summary>
/// <remarks>Call between <c>BeginDrawing</c> and <c>EndDrawing</c>, after everything is drawn. <c>TakeScreenshot</c> is not used
/// because it drops the folder of the path.</remarks>
public static class ScreenCapture
{
    /// <summary>Writes the current frame as a PNG, creating the folder; throws <see cref="IOException"/> on failure.</summary>
    public static void WritePng(string path)
    {
        string full = Path.GetFullPath(path);
        if (!full.EndsWith(".png", StringComparison.OrdinalIgnoreCase)) throw new IOException($"Screenshot \"{path}\" must be a .png file.");
        string? dir = Path.GetDirectoryName(full);
        if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
        Rlgl.DrawRenderBatchActive();
        Image image = LoadImageFromScreen();
        try
        {
            if (!ExportImage(image, full)) throw new IOException($"Could not write screenshot \"{full}\".");
        }
        finally
        {
            UnloadImage(image);
        }
    }

    /// <summary>The current frame's pixels, rows from the top, RGBA.</summary>
    public static unsafe Color[] ReadPixels(out int width, out int height)
    {
        Rlgl.DrawRenderBatchActive();
        Image image = LoadImageFromScreen();
        try
        {
            width = image.Width;
            height = image.Height;
            ImageFormat(ref image, PixelFormat.UncompressedR8G8B8A8);
            var result = new Color[width * height];
            new ReadOnlySpan<Color>(image.Data, result.Length).CopyTo(result);
            return result;
        }
        finally
        {
            UnloadImage(image);
        }
    }
}
