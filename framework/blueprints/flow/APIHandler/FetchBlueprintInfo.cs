using Newtonsoft.Json;
using Newtonsoft.Json.Linq;
using Tekvel.Scripts.Utilities.UserData;
using VelmorTekvel.Scripts.Utilities.Utils;
using EngineLog = Engine.Logging.Log;

namespace Tabrun.APIHandler;

/// <summary>Asks the blueprint server which archive belongs to the configured table version.</summary>
public class FetchBlueprintInfo
{
    private readonly IHandleUserDataServices handleUserDataServices;

    public FetchBlueprintInfo(IHandleUserDataServices handleUserDataServices)
    {
        ArgumentNullException.ThrowIfNull(handleUserDataServices);
        this.handleUserDataServices = handleUserDataServices;
    }

    /// <summary>
    /// The server's answer for <paramref name="fetchUri"/>; when the request or its answer fails, the
    /// failure goes to the log and the saved record (or a fresh one) stands in, so this never fails.
    /// </summary>
    public Task<BlueprintInfoData> GetBlueprintInfo(string fetchUri) =>
        GetBlueprintInfo(fetchUri, Timeout.InfiniteTimeSpan, CancellationToken.None);

    /// <summary>
    /// As <see cref="GetBlueprintInfo(string)"/>, except that an answer whose next part takes longer
    /// than <paramref name="idleTimeout"/> fails with <see cref="TimeoutException"/>, and a cancelled
    /// <paramref name="cancellation"/> ends the request with <see cref="OperationCanceledException"/>.
    /// </summary>
    public async Task<BlueprintInfoData> GetBlueprintInfo(string fetchUri, TimeSpan idleTimeout, CancellationToken cancellation)
    {
        try
        {
            var request = new RequestBase(fetchUri).SetIdleTimeout(idleTimeout).SetCancellation(cancellation);
            var failed = false;
            await request.Send(onFail: _ => failed = true);
            cancellation.ThrowIfCancellationRequested();
            if (request.TimedOut)
            {
                throw new TimeoutException("The blueprint info request received nothing for "
                    + idleTimeout.TotalSeconds.ToString(System.Globalization.CultureInfo.InvariantCulture) + " s.");
            }

            if (failed)
            {
                throw new HttpRequestException(request.ResponseCode >= 400
                    ? "The blueprint info request was answered with status " + request.ResponseCode + "."
                    : "The blueprint info request got no whole answer.");
            }

            return Parse(request.Response);
        }
        catch (Exception exception) when (exception is not OperationCanceledException and not TimeoutException)
        {
            EngineLog.Exception(exception);
        }

        return await handleUserDataServices.Load<BlueprintInfoData>() ?? new BlueprintInfoData();
    }

    /// <summary>Reads {"data": {"blueprint": {"Version", "Hash", "Url"}}}, member names in any case.</summary>
    internal static BlueprintInfoData Parse(string json)
    {
        JObject root;
        using (var reader = new JsonTextReader(new StringReader(json)) { DateParseHandling = DateParseHandling.None })
        {
            root = JObject.Load(reader);
        }

        var data = root.GetValue("data", StringComparison.OrdinalIgnoreCase) as JObject
            ?? throw new InvalidDataException("The blueprint info answer has no \"data\" object.");
        var blueprint = data.GetValue("blueprint", StringComparison.OrdinalIgnoreCase) as JObject
            ?? throw new InvalidDataException("The blueprint info answer has no \"data.blueprint\" object.");
        return new BlueprintInfoData
        {
            Version = Text(blueprint, "Version"),
            Hash = Text(blueprint, "Hash"),
            Url = Text(blueprint, "Url"),
        };
    }

    private static string? Text(JObject blueprint, string name) =>
        blueprint.GetValue(name, StringComparison.OrdinalIgnoreCase) switch
        {
            null or { Type: JTokenType.Null } => null,
            JValue value => Convert.ToString(value.Value, System.Globalization.CultureInfo.InvariantCulture),
            var other => throw new InvalidDataException("The blueprint info member \"" + name + "\" is not text: " + other.Type + "."),
        };
}
