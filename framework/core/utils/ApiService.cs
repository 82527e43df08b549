using Engine;
using Engine.Tasks;
using Newtonsoft.Json;
using Tekvel.DI;
using Tekvel.Scripts.Utilities.LogService;
using VelmorTekvel.Scripts.Utilities.Utils;

namespace Utilities.Utils;

/// <summary>
/// A start-up check of the request helper: asks an IP-echo service for the device's address, then
/// posts a chat message to a chat service. No host is built in: with an address left empty the step
/// logs and sends nothing.
/// </summary>
public class ApiService : IInitializable
{
    private static readonly Color FailureColor = new(1f, 0f, 0f, 1f);

    private readonly ILogService logger;

    public ApiService(ILogService logger)
    {
        ArgumentNullException.ThrowIfNull(logger);
        this.logger = logger;
    }

    /// <summary>Base address of the IP-echo service (HTTPS in production), without a query.</summary>
    public string IpServiceAddress { get; set; } = string.Empty;

    /// <summary>Base address (scheme, host, port) of the chat service.</summary>
    public string ChatServiceAddress { get; set; } = string.Empty;

    public string IpUrl => string.IsNullOrEmpty(IpServiceAddress)
        ? string.Empty
        : IpServiceAddress + (IpServiceAddress.Contains('?', StringComparison.Ordinal) ? "&" : "?") + "format=json";

    public string ApiUrl => string.IsNullOrEmpty(ChatServiceAddress)
        ? string.Empty
        : ChatServiceAddress.TrimEnd('/') + "/api/chat";

    public string GetDeviceName => Environment.MachineName;

    /// <summary>Starts the checks and returns at once; a failure goes to the log.</summary>
    public void Initialize() => Run().Forget();

    private async Task Run()
    {
        logger.Log("Initializing API request...", LogLevel.LOG);
        var data = await GetIP();
        logger.Log("ip: " + data.ip);
        logger.Log("Device Name: " + GetDeviceName);
        PostInfo().Forget();
    }

    private async Task<IpData> GetIP()
    {
        var result = new IpData();
        var url = IpUrl;
        if (url.Length == 0)
        {
            logger.Warning("IP request skipped: no IP service address is set.");
            return result;
        }

        await new RequestBase(url).Send(
            request =>
            {
                logger.Log("IP Request Success: " + request.Response);
                // A "null" answer leaves the empty result.
                result = JsonConvert.DeserializeObject<IpData>(request.Response) ?? result;
            },
            request => logger.LogWithColor(string.Format(System.Globalization.CultureInfo.InvariantCulture,
                "IP Request Failed: {0}", request.ResponseCode), FailureColor));
        return result;
    }

    private async Task PostInfo()
    {
        var url = ApiUrl;
        if (url.Length == 0)
        {
            logger.Warning("API request skipped: no chat service address is set.");
            return;
        }

        var body = JsonConvert.SerializeObject(new
        {
            model = "deepseek-r1:8b",
            messages = new[]
            {
                new { role = "system", content = "you are a salty pirate" },
                new { role = "user", content = "hello, how are you" },
            },
            stream = false,
        });

        await new RequestBase(url, body).Send(
            request => logger.Log("API Request Success: " + request.Response),
            request => logger.LogWithColor(string.Format(System.Globalization.CultureInfo.InvariantCulture,
                "API Request Failed: {0}", request.ResponseCode), FailureColor));
    }
}
