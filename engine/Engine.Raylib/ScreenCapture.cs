using RL = Raylib_cs.Raylib;

namespace Engine.Raylib;

/// <summary>
/// Writes the frame drawn so far as a PNG file. The image is encoded in memory and written here,
/// because the native export reports success even when the bytes never reached the file.
/// </summary>
internal static class ScreenCapture
{
    private static readonly byte[] PngType = ".png\0"u8.ToArray();

    /// <summary>False with the reason when the file was not written.</summary>
    public static unsafe bool TrySave(string path, out string problem)
    {
        problem = string.Empty;
        var image = RL.LoadImageFromScreen();
        try
        {
            var size = 0;
            byte* png;
            fixed (byte* type = PngType)
            {
                png = RL.ExportImageToMemory(image, (sbyte*)type, &size);
            }

            if (png is null || size <= 0)
            {
                problem = "the frame could not be encoded";
                return false;
            }

            try
            {
                using var stream = new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.None);
                stream.Write(new ReadOnlySpan<byte>(png, size));
                stream.Flush();
                return true;
            }
            catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
            {
                problem = exception.Message;
                return false;
            }
            finally
            {
                RL.MemFree(png);
            }
        }
        finally
        {
            RL.UnloadImage(image);
        }
    }
}
