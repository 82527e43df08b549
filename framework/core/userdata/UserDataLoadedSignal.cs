namespace Tekvel.Scripts.Utilities.UserData;

/// <summary>Fired once the start-up load of the saved records is done; carries nothing.</summary>
public sealed class UserDataLoadedSignal;
