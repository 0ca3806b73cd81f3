using Barricado.Branding;

// Writes the application icon in the formats the packages need: barricado.png (Linux), .ico (Windows), .icns (macOS).
if (args.Length != 1)
{
    Console.Error.WriteLine("usage: Barricado.Icons OUTPUT-FOLDER");
    return 2;
}
Directory.CreateDirectory(args[0]);
File.WriteAllBytes(Path.Combine(args[0], "barricado.png"), IconFiles.Png(AppIcon.Draw(256)));
File.WriteAllBytes(Path.Combine(args[0], "barricado.ico"), IconFiles.Ico(AppIcon.Draw));
File.WriteAllBytes(Path.Combine(args[0], "barricado.icns"), IconFiles.Icns(AppIcon.Draw));
Console.WriteLine($"Icons written to {Path.GetFullPath(args[0])}");
return 0;
