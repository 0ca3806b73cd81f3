using System.Diagnostics;

namespace Orvel.Engine.Raylib.Rendering;

/// <summary>Finds a sans-serif TTF on this machine: DejaVu Sans through fontconfig on Linux, the platform's UI font elsewhere.</summary>
public static class SystemFontLocator
{
    private static readonly string[] s_linuxRegular =
    [
        "/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf",
        "/usr/share/fonts/TTF/DejaVuSans.ttf",
        "/usr/share/fonts/dejavu/DejaVuSans.ttf",
        "/usr/share/fonts/dejavu-sans-fonts/DejaVuSans.ttf",
        "/usr/share/fonts/truetype/liberation/LiberationSans-Regular.ttf",
        "/usr/share/fonts/truetype/noto/NotoSans-Regular.ttf",
    ];

    private static readonly string[] s_linuxBold =
    [
        "/usr/share/fonts/truetype/dejavu/DejaVuSans-Bold.ttf",
        "/usr/share/fonts/TTF/DejaVuSans-Bold.ttf",
        "/usr/share/fonts/dejavu/DejaVuSans-Bold.ttf",
        "/usr/share/fonts/dejavu-sans-fonts/DejaVuSans-Bold.ttf",
        "/usr/share/fonts/truetype/liberation/LiberationSans-Bold.ttf",
        "/usr/share/fonts/truetype/noto/NotoSans-Bold.ttf",
    ];

    /// <summary>The regular face, or null when none is found.</summary>
    public static string? FindRegular() => Find(bold: false);

    public static string? FindBold() => Find(bold: true);

    /// <summary>Both faces, looked up on a thread of its own: on Linux each is a fontconfig process, which would otherwise hold
    /// up the first frame. (Not the thread pool, whose start-up would be paid here, before the first frame.)</summary>
    public static Task<(string? Regular, string? Bold)> FindAsync() =>
        Task.Factory.StartNew(() => (FindRegular(), FindBold()), CancellationToken.None, TaskCreationOptions.LongRunning, TaskScheduler.Default);

    private static string? Find(bool bold)
    {
        if (OperatingSystem.IsWindows())
        {
            string fonts = Environment.GetFolderPath(Environment.SpecialFolder.Fonts);
            return FirstExisting(bold ? ["segoeuib.ttf", "arialbd.ttf"] : ["segoeui.ttf", "arial.ttf"], fonts);
        }
        if (OperatingSystem.IsMacOS())
        {
            return FirstExisting(bold
                ? ["/System/Library/Fonts/Supplemental/Arial Bold.ttf", "/Library/Fonts/Arial Bold.ttf"]
                : ["/System/Library/Fonts/Supplemental/Arial.ttf", "/Library/Fonts/Arial.ttf"], null);
        }
        string? matched = FontConfigMatch(bold ? "DejaVu Sans:style=Bold" : "DejaVu Sans:style=Book");
        if (matched is not null && matched.Contains("DejaVu", StringComparison.OrdinalIgnoreCase)) return matched;
        return FirstExisting(bold ? s_linuxBold : s_linuxRegular, null) ?? matched;
    }

    private static string? FirstExisting(string[] names, string? folder)
    {
        foreach (var n in names)
        {
            string path = folder is null ? n : Path.Combine(folder, n);
            if (File.Exists(path)) return path;
        }
        return null;
    }

    // fontconfig knows where the distribution put its fonts; only TrueType/OpenType files raylib can load are accepted.
    private static string? FontConfigMatch(string pattern)
    {
        try
        {
            var psi = new ProcessStartInfo("fc-match", ["--format=%{file}", pattern])
            {
                RedirectStandardOutput = true,
                RedirectStandardError = true,
                UseShellExecute = false,
            };
            using var p = Process.Start(psi);
            if (p is null) return null;
            string output = p.StandardOutput.ReadToEnd().Trim();
            if (!p.WaitForExit(2000)) return null;
            if (p.ExitCode != 0 || output.Length == 0 || !File.Exists(output)) return null;
            return output.EndsWith(".ttf", StringComparison.OrdinalIgnoreCase) || output.EndsWith(".otf", StringComparison.OrdinalIgnoreCase) ? output : null;
        }
        catch (System.ComponentModel.Win32Exception)
        {
            return null;
        }
    }
}
