#:project ../../src/Hagukumi.Desktop/Hagukumi.Desktop.csproj
// Renders the window's own icon into the PNG sizes the desktop's icon theme looks for, so the
// launcher shows the same picture as the window. Rerun after the icon's art changes:
//   dotnet run packaging/linux/render-icons.cs
using Hagukumi.Desktop.Window;
using SkiaSharp;

var root = Path.Combine(Path.GetDirectoryName(ScriptPath())!, "icons", "hicolor");
foreach (var size in new[] { 48, 64, 128, 256 })
{
    var folder = Path.Combine(root, $"{size}x{size}", "apps");
    Directory.CreateDirectory(folder);
    using var icon = WindowIcon.Paint(size);
    using var png = icon.Encode(SKEncodedImageFormat.Png, 100);
    var path = Path.Combine(folder, "hagukumi.png");
    File.WriteAllBytes(path, png.ToArray());
    Console.WriteLine(path);
}

static string ScriptPath([System.Runtime.CompilerServices.CallerFilePath] string path = "") => path;
