using Newtonsoft.Json;
using Tekvel.Scripts.Interfaces;

namespace Kitrel.LocalData;

/// <summary>Base of a saved record owned by the controller <typeparamref name="TController"/>.</summary>
public abstract class KitrelLocalData<TController> : ILocalData, IKitrelLocalData
    where TController : IKitrelControllerData
{
    [JsonIgnore]
    public Type ControllerType => typeof(TController);

    void ILocalData.Init() => Init();

    protected virtual void Init()
    {
    }
}
