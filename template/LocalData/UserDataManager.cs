using System.Reflection;
using Engine.Tasks;
using Tekvel.DI;
using Tekvel.Scripts.Interfaces;
using Tekvel.Scripts.Utilities.Extension;
using Tekvel.Scripts.Utilities.UserData;
using Tekvel.Signals;

namespace Kitrel.LocalData;

/// <summary>
/// Loads every saved record once, at start-up, into the objects the container already handed out,
/// and makes those objects the ones the user-data service saves: afterwards there is one object
/// per record type. Then announces <see cref="UserDataLoadedSignal"/>.
/// </summary>
public sealed class UserDataManager
{
    private const BindingFlags InstanceFields = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;

    // The user-data service saves what this dictionary holds; the name is its contract with us.
    private static readonly FieldInfo CacheField = typeof(BaseHandleUserDataServices).GetField("userDataCache", InstanceFields)
        ?? throw new MissingFieldException(nameof(BaseHandleUserDataServices), "userDataCache");

    private readonly IDependencyContainer container;
    private readonly SignalBus signalBus;
    private readonly IHandleUserDataServices handleUserDataService;

    public UserDataManager(IDependencyContainer container, SignalBus signalBus, IHandleUserDataServices handleUserDataService)
    {
        ArgumentNullException.ThrowIfNull(container);
        ArgumentNullException.ThrowIfNull(signalBus);
        ArgumentNullException.ThrowIfNull(handleUserDataService);
        this.container = container;
        this.signalBus = signalBus;
        this.handleUserDataService = handleUserDataService;
    }

    /// <summary>Completes when every record is in place and the signal has fired; a failure fires nothing.</summary>
    public async Task LoadUserData()
    {
        await Frames.NextFrame();
        var types = ReflectionUtils.GetAllDerivedTypes<ILocalData>().ToArray();
        var records = await handleUserDataService.Load(types);
        var cache = CacheField.GetValue(handleUserDataService) as Dictionary<string, ILocalData>
            ?? throw new InvalidOperationException("The user-data service keeps no record cache.");

        var count = Math.Min(types.Length, records.Length);
        for (var i = 0; i < count; i++)
        {
            // The service has logged a record it could neither read nor create; nothing to copy.
            if (records[i] is not { } record || record is IIgnoreCreateFromReflection)
            {
                continue;
            }

            var live = LiveObjectOf(record);
            record.CopyTo(live);
            cache[BaseHandleUserDataServices.KeyOf(record.GetType())] = live;
        }

        signalBus.Fire<UserDataLoadedSignal>();
    }

    private ILocalData LiveObjectOf(ILocalData record)
    {
        var recordType = record.GetType();
        if (record is IKitrelLocalData { ControllerType: { } controllerType })
        {
            var controller = container.Resolve(controllerType);
            foreach (var field in controllerType.GetRecursiveFields(InstanceFields))
            {
                if (field.FieldType == recordType)
                {
                    return field.GetValue(controller) as ILocalData
                        ?? throw new InvalidOperationException($"{controllerType.Name}.{field.Name} holds no {recordType.Name}.");
                }
            }

            throw new InvalidOperationException($"{controllerType.Name} has no field of type {recordType.Name}.");
        }

        return container.Resolve(recordType) as ILocalData
            ?? throw new InvalidOperationException(recordType.Name + " does not resolve to a saved record.");
    }
}
