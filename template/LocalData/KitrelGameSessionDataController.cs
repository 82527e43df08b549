/*
 * Adds one to the saved start counter whenever the signal that the records are loaded fires.
 * UserDataManager copies the saved values in before it fires, so a stored 4 becomes 5.
 */
using Tekvel.DI;
using Tekvel.Scripts.Utilities.UserData;
using Tekvel.Signals;

namespace Kitrel.LocalData;

/// <summary>Counts application starts: one per start-up load of the saved records.</summary>
public sealed class KitrelGameSessionDataController : IKitrelControllerData, IInitializable
{
    /// <summary>
    /// UserDataManager finds this field by its exact type and copies the loaded record into the
    /// object it holds.
    /// </summary>
    private readonly KitrelGameSessionData gameSessionData;
    private readonly SignalBus signalBus;

    public KitrelGameSessionDataController(KitrelGameSessionData gameSessionData, SignalBus signalBus)
    {
        ArgumentNullException.ThrowIfNull(gameSessionData);
        ArgumentNullException.ThrowIfNull(signalBus);
        this.gameSessionData = gameSessionData;
        this.signalBus = signalBus;
    }

    public DateTime FirstInstallDate => gameSessionData.FirstInstallDate;

    public int OpenTime => gameSessionData.OpenTime;

    public void Initialize() => signalBus.Subscribe<UserDataLoadedSignal>(OnUserDataLoaded);

    private void OnUserDataLoaded() => gameSessionData.OpenTime++;
}
