using Kivo.Content;

// Writes the game's icon as each package wants it: kivo-kitchen.png (256 px, Linux), KivoKitchen.ico
// (Windows) and KivoKitchen.icns (macOS), plus one PNG per size for a look.
var dir = args.Length > 0 ? args[0] : "icons";
Directory.CreateDirectory(dir);
var all = AppIcon.Sizes.Select(AppIcon.Texture).ToList();
File.WriteAllBytes(Path.Combine(dir, "kivo-kitchen.png"), IconFiles.Png(AppIcon.Texture(256)));
File.WriteAllBytes(Path.Combine(dir, "KivoKitchen.ico"), IconFiles.Ico(all));
File.WriteAllBytes(Path.Combine(dir, "KivoKitchen.icns"), IconFiles.Icns(all));
foreach (var t in all) File.WriteAllBytes(Path.Combine(dir, $"icon-{t.Width}.png"), IconFiles.Png(t));
Console.WriteLine($"Icons written to {Path.GetFullPath(dir)}");
