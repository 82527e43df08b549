using Newtonsoft.Json;
using Tekvel.Scripts.Interfaces;

namespace Kitrel.LocalData;

/// <summary>When the game was first run and how many times it has been started.</summary>
public sealed class KitrelGameSessionData : ILocalData, IKitrelLocalData
{
    // A first run saves this, so later runs read back the first run's time.
    public DateTime FirstInstallDate { get; set; } = DateTime.Now;

    public int OpenTime { get; set; }

    [JsonIgnore]
    public Type ControllerType => typeof(KitrelGameSessionDataController);

    public void Init()
    {
    }
}
