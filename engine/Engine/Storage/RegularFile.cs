using System.Runtime.InteropServices;
using System.Text;
using Microsoft.Win32.SafeHandles;

namespace Engine.Storage;

/// <summary>
/// Reads a whole file only when it is a regular file of bounded size. A FIFO would block the
/// open, and a device such as /dev/zero never ends; neither must stall or exhaust the start.
/// </summary>
public static partial class RegularFile
{
    /// <summary>The file as UTF-8 text (a byte-order mark skipped); false with the reason when it cannot be read as a regular file.</summary>
    public static bool TryReadAllText(string path, long maxBytes, out string text, out string problem)
    {
        text = string.Empty;
        if (!TryReadAll(path, maxBytes, out var bytes, out problem))
        {
            return false;
        }

        ReadOnlySpan<byte> content = bytes;
        if (content.StartsWith((ReadOnlySpan<byte>)[0xEF, 0xBB, 0xBF]))
        {
            content = content[3..];
        }

        text = Encoding.UTF8.GetString(content);
        return true;
    }

    /// <summary>Fills <paramref name="bytes"/> with the file; false with the reason when it cannot be read as a regular file.</summary>
    public static bool TryReadAll(string path, long maxBytes, out byte[] bytes, out string problem)
    {
        bytes = [];
        problem = string.Empty;
        SafeFileHandle handle;
        try
        {
            handle = Open(path);
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            problem = exception.Message;
            return false;
        }

        using (handle)
        {
            try
            {
                long length;
                try
                {
                    length = RandomAccess.GetLength(handle);
                }
                catch (NotSupportedException)
                {
                    problem = "it is not a regular file";
                    return false;
                }

                if (length > maxBytes)
                {
                    problem = $"it is larger than {maxBytes} bytes";
                    return false;
                }

                // One byte more than the size tells a device that keeps giving data from a regular file.
                var buffer = new byte[length + 1];
                var total = 0;
                while (total < buffer.Length)
                {
                    var read = RandomAccess.Read(handle, buffer.AsSpan(total), total);
                    if (read == 0)
                    {
                        break;
                    }

                    total += read;
                }

                if (total > length)
                {
                    problem = "it is not a regular file";
                    return false;
                }

                bytes = buffer[..total];
                return true;
            }
            catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
            {
                problem = exception.Message;
                return false;
            }
        }
    }

    private static SafeFileHandle Open(string path)
    {
        var flags = OperatingSystem.IsLinux() ? LinuxNonBlockCloseOnExec
            : OperatingSystem.IsMacOS() ? MacNonBlockCloseOnExec
            : 0;
        if (flags == 0)
        {
            return File.OpenHandle(path, FileMode.Open, FileAccess.Read, FileShare.Read);
        }

        // Non-blocking, so a FIFO without a writer opens at once (and is then refused as not seekable).
        var fd = NativeOpen(Encoding.UTF8.GetBytes(path + "\0"), flags);
        if (fd < 0)
        {
            var errno = Marshal.GetLastPInvokeError();
            var message = Marshal.GetPInvokeErrorMessage(errno);
            throw errno == PermissionDenied ? new UnauthorizedAccessException(message) : new IOException(message);
        }

        return new SafeFileHandle(fd, ownsHandle: true);
    }

    private const int LinuxNonBlockCloseOnExec = 0x800 | 0x80000;
    private const int MacNonBlockCloseOnExec = 0x4 | 0x1000000;
    private const int PermissionDenied = 13;

    [LibraryImport("libc", EntryPoint = "open", SetLastError = true)]
    private static partial int NativeOpen(byte[] path, int flags);
}
