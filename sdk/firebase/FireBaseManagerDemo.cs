namespace ZOLV;

/// <summary>A sample scene component of the layer: it makes sure the bridge exists; its logging calls do nothing.</summary>
public sealed class FireBaseManagerDemo : Singleton<FireBaseManagerDemo>
{
    public bool IsFetchDone => FireBaseBridge.Instant.isFetchDOne;

    public void LogButtonGame(string nameBtn)
    {
    }

    public void LogSceneGame(string sceneName)
    {
    }

    public void LogEvent(string sEvent)
    {
    }

    public void LogEvent(string name, string parameterName, double parameterValue)
    {
    }

    public void LogEvent(string name, string parameterName, long parameterValue)
    {
    }

    public void LogEvent(string name, string parameterName, int parameterValue)
    {
    }

    public void LogEvent(string name, string parameterName, string parameterValue)
    {
    }

    protected override void Awake()
    {
        base.Awake();
        if (!IsDuplicate)
        {
            _ = FireBaseBridge.Instant;
        }
    }
}
