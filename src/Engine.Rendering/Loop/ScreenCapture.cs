using Raylib_cs;

namespace Peeklist.Engine.Rendering.Loop;

internal static class ScreenCapture
{
    /// <summary>Reads the finished frame before it is shown (after the swap the back buffer is undefined).</summary>
    public static void Take(string path)
    {
        Rlgl.DrawRenderBatchActive();
        var image = Raylib.LoadImageFromScreen();
        try
        {
            var directory = Path.GetDirectoryName(path);
            if (!string.IsNullOrEmpty(directory))
            {
                Directory.CreateDirectory(directory);
            }
            var written = Raylib.ExportImage(image, path);
            Console.Error.WriteLine(written ? $"Screenshot written to {path}" : $"Screenshot could not be written to {path}");
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }
}
