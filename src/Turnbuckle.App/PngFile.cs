/*
 * Judges one image file for --check-png: raylib decodes it, PictureCheck rates the pixels, and the
 * verdict becomes the process exit code, 0 for a picture and 1 otherwise.
 */
namespace Turnbuckle.App;

/// <summary>Reads a PNG through raylib's image loader (no window needed) for <see cref="PictureCheck"/>.</summary>
static unsafe class PngFile
{
    public static int Check(string path)
    {
        if (!File.Exists(path)) { Console.Error.WriteLine($"--check-png: {path} does not exist"); return 1; }
        // Set before loading, so that raylib's informational lines do not mix with the verdict.
        Raylib_cs.Raylib.SetTraceLogLevel(Raylib_cs.TraceLogLevel.Error);
        var image = Raylib_cs.Raylib.LoadImage(path);
        if (image.Data == null || image.Width <= 0) { Console.Error.WriteLine($"--check-png: {path} is not a readable image"); return 1; }
        try
        {
            var colors = Raylib_cs.Raylib.LoadImageColors(image);
            try
            {
                // Each colour is four bytes, read as one uint; the span is valid only until the
                // colours are unloaded below.
                var span = new ReadOnlySpan<uint>(colors, image.Width * image.Height);
                bool ok = PictureCheck.LooksLikeAPicture(span, out var reason);
                Console.WriteLine($"{path}: {image.Width}x{image.Height}, {reason}: {(ok ? "ok" : "blank")}");
                return ok ? 0 : 1;
            }
            finally { Raylib_cs.Raylib.UnloadImageColors(colors); }
        }
        finally { Raylib_cs.Raylib.UnloadImage(image); }
    }
}
