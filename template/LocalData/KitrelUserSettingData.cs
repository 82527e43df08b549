/*
 * Holds two switches that start on; ControllerType tells the start-up load which controller's
 * field receives the saved values, and stays out of the JSON.
 */
using Newtonsoft.Json;
using Tekvel.Scripts.Interfaces;

namespace Kitrel.LocalData;

/// <summary>The player's vibration and flash-light choices.</summary>
public sealed class KitrelUserSettingData : ILocalData, IKitrelLocalData
{
    public bool IsVibrationEnable { get; set; } = true;

    public bool IsFlashLightEnable { get; set; } = true;

    [JsonIgnore]
    public Type ControllerType => typeof(KitrelSettingDataController);

    public void Init()
    {
    }
}
