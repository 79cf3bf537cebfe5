using Raylib_cs;

namespace Engine.RaylibBackend;

/// <summary>
/// Saves the frame being drawn to a file of our choosing. (raylib's own screenshot call keeps only the
/// file name and writes beside the program.) Must run before the frame's buffers are swapped.
/// </summary>
public static class ScreenshotCapture
{
    public static bool Save(string path)
    {
        try
        {
            string full = Path.GetFullPath(path);
            string? folder = Path.GetDirectoryName(full);
            if (!string.IsNullOrEmpty(folder)) Directory.CreateDirectory(folder);
            Rlgl.DrawRenderBatchActive();
            var image = Raylib.LoadImageFromScreen();
            bool saved = Raylib.ExportImage(image, full);
            Raylib.UnloadImage(image);
            if (saved) Log.Info($"Screenshot saved to {full}.");
            else Log.Error($"Screenshot could not be written to {full}.");
            return saved;
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Screenshot could not be written to {path}: {exception.Message}");
            return false;
        }
    }
}
