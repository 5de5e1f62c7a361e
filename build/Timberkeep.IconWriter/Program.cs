/*
 * Writes the castle icon into the folder given as the sole argument, as a PNG, an .ico and an
 * .icns, returning 2 on wrong usage and 0 when done.
 */
using Timberkeep.IconWriter;

if (args.Length != 1)
{
    Console.Error.WriteLine("usage: Timberkeep.IconWriter OUTPUT_DIR  (writes timberkeep.png, timberkeep.ico, timberkeep.icns)");
    return 2;
}
var folder = Directory.CreateDirectory(args[0]).FullName;
var pngs = new Dictionary<int, byte[]>();
// Draws and encodes each size once: 256 is needed by all three outputs, and later requests get the
// stored bytes.
byte[] Png(int size) => pngs.TryGetValue(size, out var png) ? png : pngs[size] = PngEncoder.Encode(size, size, CastleIcon.Pixels(size));

File.WriteAllBytes(Path.Combine(folder, "timberkeep.png"), Png(256));
File.WriteAllBytes(Path.Combine(folder, "timberkeep.ico"), IconContainers.Ico([.. new[] { 16, 24, 32, 48, 64, 256 }.Select(s => (s, Png(s)))]));
File.WriteAllBytes(Path.Combine(folder, "timberkeep.icns"), IconContainers.Icns([.. new[] { 16, 32, 64, 128, 256, 512, 1024 }.Select(s => (s, Png(s)))]));
Console.WriteLine($"icons written to {folder}");
return 0;
