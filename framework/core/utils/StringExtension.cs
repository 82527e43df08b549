/*
 * Turns names into snake case, and objects into JSON text under Json.NET's default settings.
 */
using System.Text;
using Newtonsoft.Json;

namespace Utilities.Extension;

public static class StringExtension
{
    /// <summary>HelloWorld → hello_world; every capital after the first character gets a "_" before it.</summary>
    public static string ToSnakeCase(this string str)
    {
        var builder = new StringBuilder(str.Length + 4);
        for (var i = 0; i < str.Length; i++)
        {
            var c = str[i];
            if (i > 0 && char.IsUpper(c))
            {
                builder.Append('_');
            }

            builder.Append(c);
        }

        // Lowercasing comes last because the loop finds word starts by their capitals;
        // "HTTPServer" gives "h_t_t_p_server".
        return builder.ToString().ToLowerInvariant();
    }

    public static string ToJson(this object obj) => JsonConvert.SerializeObject(obj);
}
