using System.Security.Cryptography;
using EngineLog = Engine.Logging.Log;

namespace Tekvel.Scripts.Utilities.Extension;

public static class MD5Utils
{
    /// <summary>
    /// The file's MD5 digest as 32 upper-case hexadecimal digits, or "" when the file cannot be
    /// read. Callers compare it with the server's hash exactly, so the case matters.
    /// </summary>
    public static string GetMD5HashFromFile(string fileName)
    {
        try
        {
            using var stream = File.OpenRead(fileName);
            return Convert.ToHexString(MD5.HashData(stream));
        }
        catch (Exception exception)
        {
            EngineLog.Exception(exception);
            return string.Empty;
        }
    }
}
